using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Requests a write every 10 seconds of frame time: an endless timer on the savegame's entity. It stands before the
/// timer feature, so it sees the entity between the timer running out and being restored.
/// </summary>
public sealed class ScheduledSavegameWriteSystem : ReactiveSystem<AppEntity>, IInitializeSystem
{
    public const double IntervalSeconds = 10.0;

    private readonly Contexts _contexts;

    public ScheduledSavegameWriteSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    public void Initialize()
    {
        var entity = _contexts.app.savegameEntity!;
        entity.AddTimer(IntervalSeconds);
        entity.isEndless = true;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.Timer.Removed());

    protected override bool Filter(AppEntity entity) => !entity.hasTimer && entity.hasSavegame;

    protected override void Execute(List<AppEntity> entities) => _contexts.app.isSavegameWrite = true;
}
