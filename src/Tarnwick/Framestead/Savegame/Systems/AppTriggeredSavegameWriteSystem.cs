using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Pausing requests a write, made in the extra pass before the app is suspended.</summary>
public sealed class AppTriggeredSavegameWriteSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;

    public AppTriggeredSavegameWriteSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Added());

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => _contexts.app.isSavegameWrite = true;
}
