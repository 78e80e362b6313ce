using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.App;

/// <summary>Opens the start-up gate when its 2.0 s timer has run out and the ad service did not open it first.</summary>
public sealed class AppSystemsInitializeTimeOutSystem : ReactiveSystem<AppEntity>, IInitializeSystem
{
    public const double TimeoutSeconds = 2.0;
    public const string TimeoutError = "[APP_INIT_TIMEOUT] Ad not initialized in Time";

    private readonly Contexts _contexts;

    public AppSystemsInitializeTimeOutSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    public void Initialize()
    {
        var timeout = _contexts.app.CreateEntity();
        timeout.isAppSystemsInitializeTimeout = true;
        timeout.AddTimer(TimeoutSeconds);
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.Timer.Removed());

    protected override bool Filter(AppEntity entity) =>
        entity.isAppSystemsInitializeTimeout && !entity.hasTimer && !_contexts.app.isAppSystemsInitialized;

    protected override void Execute(List<AppEntity> entities)
    {
        _contexts.app.isAppSystemsInitialized = true;

        // The console only: the game starts normally, ads come when the ad service is ready.
        if (!_contexts.app.isAdFeatureInitialized)
            EngineConsole.LogError(TimeoutError);
    }
}
