namespace Framestead.Engine.Audio;

/// <summary>Sound made in code: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A sine tone with a short fade in and out, so it does not click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.3f, int sampleRate = 44100)
    {
        var samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        var fade = Math.Max(1, sampleRate / 200);
        for (var i = 0; i < samples.Length; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / (float)fade);
            samples[i] = MathF.Sin(MathF.Tau * frequency * i / sampleRate) * amplitude * envelope;
        }

        return new AudioClip(name, samples, sampleRate);
    }
}

/// <summary>What plays sound: the window backend, or silence.</summary>
public interface IAudioBackend
{
    /// <summary>True when nothing is heard (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a clip on a new voice; returns the voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Changes a voice's volume (0 to 1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Whether a voice still plays.</summary>
    bool IsPlaying(int voice);
}

/// <summary>The backend without a device: voices are remembered, nothing is heard; one-shots end at once.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _loops = [];
    private int _next;

    /// <summary>Every clip started, in order, while <see cref="KeepsLog"/> holds.</summary>
    public List<string> Started { get; } = [];

    /// <summary>Whether started clips are logged; long headless runs turn it off, or the log grows without end.</summary>
    public bool KeepsLog { get; set; } = true;

    /// <inheritdoc />
    public bool IsSilent => true;

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (KeepsLog)
        {
            Started.Add(clip.Name);
        }

        var voice = ++_next;
        if (loop)
        {
            _loops.Add(voice);
        }

        return voice;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc />
    public void Stop(int voice) => _loops.Remove(voice);

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _loops.Contains(voice);
}

/// <summary>A voice that can be started, stopped and faded: a looping source or a long one-shot.</summary>
public sealed class AudioSource
{
    private readonly AudioPlayer _player;
    private float _volume = 1f;
    private int _voice;

    internal AudioSource(AudioPlayer player, AudioClip clip, bool loop)
    {
        _player = player;
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>Whether it starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>Volume 0 to 1, times the player's volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                _player.Backend.SetVolume(_voice, _volume * _player.Volume);
            }
        }
    }

    /// <summary>Whether it plays.</summary>
    public bool IsPlaying => _voice != 0 && _player.Backend.IsPlaying(_voice);

    /// <summary>Starts it (again from the start).</summary>
    public void Play()
    {
        Stop();
        _voice = _player.Backend.Play(Clip, _volume * _player.Volume, Loop);
    }

    /// <summary>Stops it.</summary>
    public void Stop()
    {
        if (_voice != 0)
        {
            _player.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Fades the volume to a value over seconds of unscaled time; stops at the end when asked.</summary>
    public Tweening.Tween FadeTo(float volume, float seconds, bool stopAtEnd = false)
    {
        var tween = _player.Host.Tweens.To(() => Volume, value => Volume = value, volume, seconds);
        tween.SetUnscaled(true).SetTarget(this);
        if (stopAtEnd)
        {
            tween.OnComplete(Stop);
        }

        return tween;
    }

    internal void Refresh()
    {
        if (_voice != 0)
        {
            _player.Backend.SetVolume(_voice, _volume * _player.Volume);
        }
    }
}

/// <summary>The host's sound: one-shots with a volume, and sources that loop and fade.</summary>
public sealed class AudioPlayer
{
    private readonly List<AudioSource> _sources = [];
    private float _volume = 1f;

    internal AudioPlayer(EngineHost host, IAudioBackend backend)
    {
        Host = host;
        Backend = backend;
    }

    /// <summary>What plays the sound.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>Master volume 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].Refresh();
            }
        }
    }

    internal EngineHost Host { get; }

    /// <summary>Plays a clip once at a volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Backend.Play(clip, Math.Clamp(volume, 0f, 1f) * _volume, loop: false);
    }

    /// <summary>A source for a clip; it plays when started.</summary>
    public AudioSource CreateSource(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = new AudioSource(this, clip, loop);
        _sources.Add(source);
        return source;
    }

    /// <summary>Replaces the backend (the window does so when it opens its device).</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }
}
