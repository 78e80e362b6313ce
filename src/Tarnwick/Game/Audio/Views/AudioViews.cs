using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Audio;

/// <summary>The ambience's looping source, on the entity that owns it.</summary>
public sealed class AmbienceAudioSource : GameEngineView
{
    public LoopingAudioSource Source { get; set; } = null!;

    protected override void Setup()
    {
    }

    protected override void Cleanup() => Source.Stop();
}

/// <summary>
/// The scene's music: a looping source that starts its clip by itself, follows the music mute, and cross-fades
/// when music is asked for.
/// </summary>
public sealed class MusicPlayerView : Behaviour, IAnyPlayMusicListener, IAnyMuteMusicListener, IAnyMuteMusicRemovedListener
{
    public const float FadeSeconds = 0.5f;

    private AudioEntity? _audioListener;
    private Sequence? _transition;
    private float _volume;
    private float _defaultVolume;

    /// <summary>The contexts it listens on; set before the object wakes.</summary>
    public Contexts Contexts { get; set; } = null!;

    public AudioClip? MenuMusic { get; set; }

    public AudioClip? CombatMusic { get; set; }

    public LoopingAudioSource AudioSource { get; set; } = null!;

    /// <summary>The clip the source starts by itself when it wakes; none plays nothing until asked.</summary>
    public AudioClip? PlayOnWake { get; set; }

    protected override void OnWake()
    {
        _audioListener = Contexts.audio.CreateEntity();
        _audioListener.AddAnyPlayMusicListener(this);
        _audioListener.AddAnyMuteMusicListener(this);
        _audioListener.AddAnyMuteMusicRemovedListener(this);
        _defaultVolume = AudioSource.Volume;
        UpdateMute();
        if (PlayOnWake is { } clip)
        {
            AudioSource.Clip = clip;
            AudioSource.Play();
        }
    }

    protected override void OnDestroy()
    {
        _transition?.Kill();
        if (_audioListener is { isEnabled: true } listener)
            listener.Destroy();
        _audioListener = null;
        AudioSource.Stop();
    }

    public void UpdateMute()
    {
        _transition?.Kill();
        _transition = null;
        _volume = Contexts.audio.isMuteMusic ? 0f : _defaultVolume;
        AudioSource.Volume = _volume;
    }

    public void OnAnyPlayMusic(AudioEntity entity, MusicType value)
    {
        switch (value)
        {
            case MusicType.None:
                Transition(null);
                break;
            case MusicType.Menu:
                Transition(MenuMusic);
                break;
            case MusicType.Battle:
                Transition(CombatMusic);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value, "No music of that kind.");
        }
    }

    /// <summary>Fades out, switches the clip, fades back in; a running transition is cut.</summary>
    public void Transition(AudioClip? clip)
    {
        _transition?.Kill();
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence();
        sequence.Append(tweens.To(() => AudioSource.Volume, v => AudioSource.Volume = v, 0f, FadeSeconds));
        sequence.AppendCallback(() =>
        {
            AudioSource.Clip = clip;
            AudioSource.Play();
        });
        sequence.Append(tweens.To(() => AudioSource.Volume, v => AudioSource.Volume = v, _volume, FadeSeconds));
        sequence.SetTarget(this);
        _transition = sequence;
    }

    public void OnAnyMuteMusic(AudioEntity entity) => UpdateMute();

    public void OnAnyMuteMusicRemoved(AudioEntity entity) => UpdateMute();
}

/// <summary>The game's audio templates, built in code.</summary>
public static class GameAudioAssets
{
    public const string AmbienceAudioSource = "AmbienceAudioSource";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(AmbienceAudioSource, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<AmbienceAudioSource>().Source = new LoopingAudioSource(host.Audio);
        });
    }
}
