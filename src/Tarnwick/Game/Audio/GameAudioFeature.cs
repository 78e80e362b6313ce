using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

/// <summary>Battle and event ambience. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class GameAudioFeature : Feature
{
    public GameAudioFeature(Contexts contexts)
        : base(nameof(GameAudioFeature))
    {
        _ = contexts;
    }
}
