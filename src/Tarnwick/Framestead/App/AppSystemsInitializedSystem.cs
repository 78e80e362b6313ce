using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

/// <summary>Opens the start-up gate when the ad feature reports that its ad service is ready.</summary>
public sealed class AppSystemsInitializedSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public AppSystemsInitializedSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AdFeatureInitialized.Added());

    protected override bool Filter(AppEntity entity) => _contexts.app.isAdFeatureInitialized;

    // Setting the flag when the timeout already set it changes nothing.
    protected override void Execute(List<AppEntity> entities) => _contexts.app.isAppSystemsInitialized = true;
}
