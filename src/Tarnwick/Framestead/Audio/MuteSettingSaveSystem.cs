using Framestead.Ecs;
using Framestead.Engine;

namespace Tarnwick.Framestead.Audio;

/// <summary>
/// Keeps one mute flag in the engine's key-value store: read once at start-up (only 1 means muted), written with
/// 1 or 0 and saved at once whenever the flag was set or cleared since the last pass.
/// </summary>
public abstract class MuteSettingSaveSystem : ReactiveSystem<AudioEntity>, IInitializeSystem
{
    private readonly IMatcher<AudioEntity> _flag;
    private readonly EngineHost _host;

    protected MuteSettingSaveSystem(Contexts contexts, EngineHost host, string key, IMatcher<AudioEntity> flag)
        : base(contexts.audio.CreateCollector(flag.AddedOrRemoved()))
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        Contexts = contexts;
        Key = key;
        _flag = flag;
    }

    public string Key { get; }

    protected Contexts Contexts { get; }

    protected abstract bool IsMuted { get; set; }

    public void Initialize()
    {
        var store = _host.Settings;
        IsMuted = (store?.GetInt(Key, 0) ?? 0) == 1;
    }

    // The collector is made in the constructor above, where the flag is known; this is never asked for.
    protected override ICollector<AudioEntity> GetTrigger(IContext<AudioEntity> context) => context.CreateCollector(_flag.AddedOrRemoved());

    protected override bool Filter(AudioEntity entity) => true;

    protected override void Execute(List<AudioEntity> entities)
    {
        // Without a profile folder there is no store: the setting lasts for the run only.
        if (_host.Settings is not { } store)
            return;
        store.SetInt(Key, IsMuted ? 1 : 0);
        store.Save();
    }
}

public sealed class AudioMuteSaveSystem(Contexts contexts, EngineHost host) : MuteSettingSaveSystem(contexts, host, "AudioMute", AudioMatcher.MuteAudio)
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteAudio;
        set => Contexts.audio.isMuteAudio = value;
    }
}

public sealed class MusicMuteSaveSystem(Contexts contexts, EngineHost host) : MuteSettingSaveSystem(contexts, host, "MusicMute", AudioMatcher.MuteMusic)
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteMusic;
        set => Contexts.audio.isMuteMusic = value;
    }
}

public sealed class AmbienceMuteSaveSystem(Contexts contexts, EngineHost host) : MuteSettingSaveSystem(contexts, host, "AmbienceMute", AudioMatcher.MuteAmbience)
{
    protected override bool IsMuted
    {
        get => Contexts.audio.isMuteAmbience;
        set => Contexts.audio.isMuteAmbience = value;
    }
}
