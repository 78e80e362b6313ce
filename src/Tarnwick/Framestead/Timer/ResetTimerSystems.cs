using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>Restarts an expired repeating app timer.</summary>
public sealed class ResetTimerAppSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.Timer.Removed());

    protected override bool Filter(AppEntity entity) => ResetTimerRule.Applies(entity);

    protected override void Execute(List<AppEntity> entities)
    {
        foreach (var entity in entities)
            ResetTimerCode.Execute(entity);
    }
}

/// <summary>Restarts an expired repeating game timer.</summary>
public sealed class ResetTimerGameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => ResetTimerRule.Applies(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            ResetTimerCode.Execute(entity);
    }
}

internal static class ResetTimerRule
{
    // A replacement also raises the removal, so only an entity that really lost its timer restarts.
    public static bool Applies(ITimeableEntity entity) =>
        !entity.hasTimer && entity.hasCooldown && (entity.hasLoopCount || entity.isEndless);
}
