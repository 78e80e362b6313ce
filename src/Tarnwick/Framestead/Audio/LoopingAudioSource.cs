using Framestead.Engine.Audio;

namespace Tarnwick.Framestead.Audio;

/// <summary>
/// One looping voice whose clip can be changed, as an ambience or music source needs: setting a clip stops the
/// voice; the engine source behind each clip is made once and reused.
/// </summary>
public sealed class LoopingAudioSource
{
    private readonly AudioPlayer _player;
    private readonly Dictionary<AudioClip, global::Framestead.Engine.Audio.AudioSource> _sources = new(ReferenceEqualityComparer.Instance);
    private global::Framestead.Engine.Audio.AudioSource? _current;
    private float _volume = 1f;

    public LoopingAudioSource(AudioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _player = player;
    }

    /// <summary>The clip it plays; null plays nothing.</summary>
    public AudioClip? Clip
    {
        get => _current?.Clip;
        set
        {
            Stop();
            if (value is null)
            {
                _current = null;
                return;
            }

            if (!_sources.TryGetValue(value, out var source))
            {
                source = _player.CreateSource(value, loop: true);
                _sources.Add(value, source);
            }

            _current = source;
            _current.Volume = _volume;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_current is not null)
                _current.Volume = _volume;
        }
    }

    public bool IsPlaying => _current?.IsPlaying ?? false;

    public void Play() => _current?.Play();

    public void Stop() => _current?.Stop();
}
