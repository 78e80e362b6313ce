using Framestead.Ecs;
using Tarnwick.Framestead.App;

namespace Tarnwick.Framestead.PlayerPrefs;

/// <summary>Saves the key-value store when the app pauses, before the system may suspend it.</summary>
public sealed class PlayerPrefsFeature : Feature
{
    public PlayerPrefsFeature(Contexts contexts)
        : base(nameof(PlayerPrefsFeature))
    {
        Add(new PlayerPrefsSaveSystem(contexts));
    }
}

/// <summary>On a pause (not on the resume) the whole key-value store goes to disk.</summary>
public sealed class PlayerPrefsSaveSystem : ReactiveSystem<AppEntity>
{
    public PlayerPrefsSaveSystem(Contexts contexts)
        : base(contexts.app)
    {
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => EngineServices.Host?.Settings?.Save();
}
