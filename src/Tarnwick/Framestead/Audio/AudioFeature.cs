using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

/// <summary>Saving of the mute settings and playback of sound requests. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class AudioFeature : Feature
{
    public AudioFeature(Contexts contexts)
        : base(nameof(AudioFeature))
    {
        _ = contexts;
    }
}
