using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

/// <summary>Keeps the three mute settings in the key-value store and plays the frame's sound requests.</summary>
public sealed class AudioFeature : Feature
{
    public AudioFeature(Contexts contexts)
        : base(nameof(AudioFeature))
    {
        Add(new AudioMuteSaveSystem(contexts));
        Add(new MusicMuteSaveSystem(contexts));
        Add(new AmbienceMuteSaveSystem(contexts));
        Add(new PlayAudioClipSystem(contexts));
    }
}
