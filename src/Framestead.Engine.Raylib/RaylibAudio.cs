using Framestead.Engine.Audio;
using Raylib_cs;

namespace Framestead.Engine.Raylib;

/// <summary>
/// Sound through raylib: one sound per clip, one alias per playing voice (so a clip can overlap itself);
/// looping voices start over when they end. <see cref="Open"/> returns null without a device, and the
/// host keeps its silent backend.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _next;

    private RaylibAudio()
    {
    }

    /// <inheritdoc />
    public bool IsSilent => false;

    /// <summary>Opens the default device, or returns null (and warns) when there is none.</summary>
    public static RaylibAudio? Open(Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        // raylib and ALSA print their own audio failures; the warning below says it once, on the caller's channel.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        AlsaErrorOutput.Quiet(Raylib_cs.Raylib.InitAudioDevice);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudio();
        }

        warn("no audio device; sound stays silent");
        return null;
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.PlaySound(alias);
        var voice = ++_next;
        _voices[voice] = new Voice(alias, loop);
        return voice;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Restarts ended loops and frees ended one-shots; call once per frame.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(voice.Sound))
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib_cs.Raylib.PlaySound(voice.Sound);
            }
            else
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            Stop(id);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }

        _voices.Clear();
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
