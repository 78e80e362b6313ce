using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

/// <summary>The current game mode: saving, loading, correction. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class GameModeFeature : Feature
{
    public GameModeFeature(Contexts contexts)
        : base(nameof(GameModeFeature))
    {
        _ = contexts;
    }
}
