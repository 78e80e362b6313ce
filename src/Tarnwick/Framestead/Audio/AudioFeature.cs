using Framestead.Ecs;
using Framestead.Engine;

namespace Tarnwick.Framestead.Audio;

/// <summary>Keeps the three mute settings in the key-value store and plays the frame's sound requests.</summary>
public sealed class AudioFeature : Feature
{
    public AudioFeature(Contexts contexts, EngineHost host)
        : base(nameof(AudioFeature))
    {
        Add(new AudioMuteSaveSystem(contexts, host));
        Add(new MusicMuteSaveSystem(contexts, host));
        Add(new AmbienceMuteSaveSystem(contexts, host));
        Add(new PlayAudioClipSystem(contexts, host));
    }
}
