using Framestead.Engine.Audio;

namespace Tarnwick.Framestead.Audio;

/// <summary>Plays one-shot sounds through the engine's audio player; one-shots on one source overlap.</summary>
public sealed class AudioSource
{
    private readonly AudioPlayer _player;

    public AudioSource(AudioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _player = player;
    }

    /// <summary>The source's own volume, multiplied into every one-shot.</summary>
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volumeScale) => _player.PlayOneShot(clip, Volume * volumeScale);
}
