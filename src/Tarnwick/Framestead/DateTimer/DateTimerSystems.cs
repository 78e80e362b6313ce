using Framestead.Ecs;

namespace Tarnwick.Framestead.DateTimer;

/// <summary>Gives an entity whose deadline lies ahead a timer for the time left; a passed deadline gets none.</summary>
public sealed class AddTimerForEndDate(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.EndDate.Added());

    protected override bool Filter(GameEntity entity) => entity.hasEndDate;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var now = entity.GetNow();
            var deadline = entity.endDate.Value;
            if (deadline > now)
                entity.ReplaceTimer((deadline - now).TotalSeconds);
        }
    }
}

/// <summary>Drops the deadline of an entity whose timer is gone and was not renewed.</summary>
public sealed class RemoveEndDateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    // A replacement also raises the removal; only an entity that really lost its timer counts.
    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasEndDate;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.RemoveEndDate();
    }
}

/// <summary>
/// After a resume, sets every deadline timer from the wall clock, since frame time stood still while the app was
/// away. Pauses of a kind the entity ignores move its deadline instead.
/// </summary>
public sealed class DateTimerCorrectionSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _timers;
    private readonly List<GameEntity> _buffer = [];

    public DateTimerCorrectionSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
        _timers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Timer, GameMatcher.EndDate));
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) =>
        !_contexts.app.isAppPaused && _contexts.app.hasAppPauseType && _timers.count > 0;

    protected override void Execute(List<AppEntity> entities)
    {
        var pauseType = _contexts.app.appPauseType.Value;
        foreach (var entity in _timers.GetEntities(_buffer))
            Correct(entity, pauseType);
    }

    private static void Correct(GameEntity entity, AppPause.AppPauseType pauseType)
    {
        var now = entity.GetNow();
        if (entity.hasIgnorePause && entity.ignorePause.Value.Contains(pauseType))
        {
            // The time away does not count: the timer keeps its value and the deadline moves.
            entity.ReplaceEndDate(now.AddSeconds(entity.timer.Value));
            return;
        }

        if (entity.endDate.Value > now)
        {
            if (entity.isApply && entity.hasDuration)
                CapDeadline(entity, now.AddSeconds(entity.duration.Value));
            else if (entity.isDisabled && entity.hasCooldown)
                CapDeadline(entity, now.AddSeconds(entity.cooldown.Value));

            entity.timer.Value = (entity.endDate.Value - now).TotalSeconds;
        }
        else
        {
            entity.RemoveTimer();
            entity.RemoveEndDate();
        }
    }

    // A device clock set back must not leave more than the full length.
    private static void CapDeadline(GameEntity entity, DateTime latest)
    {
        if (entity.endDate.Value > latest)
            entity.ReplaceEndDate(latest);
    }
}

/// <summary>The reckoning of an entity's deadline.</summary>
public static class DateTimerEntityExtensions
{
    /// <summary>Local now for an entity flagged <c>LocalTime</c>, else UTC now.</summary>
    public static DateTime GetNow(this GameEntity entity) =>
        entity.isLocalTime ? DateTimeProvider.Now : DateTimeProvider.UtcNow;
}

/// <summary>Names the pause kinds whose duration does not count towards an entity's deadline.</summary>
public static class IgnorePauseExtensions
{
    /// <summary>Adds <c>IgnorePause</c> with a new set of the given kinds; fails like any add when present.</summary>
    public static void AddIgnorePause(this GameEntity entity, params AppPause.AppPauseType[] types) =>
        entity.AddIgnorePause(new HashSet<AppPause.AppPauseType>(types));
}
