using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.AppPause;

/// <summary>
/// On resume: reports the recorded pause type, clears it and requests a forced cloud upload. It stands behind the
/// date-timer feature, which reads the type first.
/// </summary>
public sealed class AppPauseRemoveSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public AppPauseRemoveSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !entity.isAppPaused && _contexts.app.hasAppPauseType;

    protected override void Execute(List<AppEntity> entities)
    {
        var app = _contexts.app;
        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=yellow><b>AppPause: {0}</b></color>", app.appPauseType.Value));
        app.RemoveAppPauseType();
        app.isCloudSavegameWrite = true;
    }
}
