using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.Audio;

/// <summary>The behaviour of the "AudioSource" template: hands its source to an audio entity.</summary>
public sealed class AudioSourceView : Behaviour
{
    public AudioSource AudioSource { get; set; } = null!;

    /// <summary>The entity gets the source and is marked available; the view keeps it retained while linked.</summary>
    public void Link(Contexts contexts, AudioEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _ = contexts;
        entity.AddAudioSource(AudioSource);
        entity.isAvailable = true;
        entity.Retain(this);
    }
}
