using Framestead.Ecs;
using Framestead.Engine;

namespace Tarnwick.Framestead.PlayerPrefs;

/// <summary>Saves the key-value store when the app pauses, before the system may suspend it.</summary>
public sealed class PlayerPrefsFeature : Feature
{
    public PlayerPrefsFeature(Contexts contexts, EngineHost host)
        : base(nameof(PlayerPrefsFeature))
    {
        Add(new PlayerPrefsSaveSystem(contexts, host));
    }
}

/// <summary>On a pause (not on the resume) the whole key-value store goes to disk.</summary>
public sealed class PlayerPrefsSaveSystem : ReactiveSystem<AppEntity>
{
    private readonly EngineHost _host;

    public PlayerPrefsSaveSystem(Contexts contexts, EngineHost host)
        : base(contexts.app)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => _host.Settings?.Save();
}
