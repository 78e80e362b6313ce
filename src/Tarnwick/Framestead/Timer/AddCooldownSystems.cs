using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>A repeating app timer keeps its first duration as the repeat duration unless it has one already.</summary>
public sealed class AddCooldownAppSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.Timer.Added());

    protected override bool Filter(AppEntity entity) => AddCooldownRule.Applies(entity);

    protected override void Execute(List<AppEntity> entities)
    {
        foreach (var entity in entities)
            entity.AddCooldown(entity.timer.Value);
    }
}

/// <summary>A repeating game timer keeps its first duration as the repeat duration unless it has one already.</summary>
public sealed class AddCooldownGameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Added());

    protected override bool Filter(GameEntity entity) => AddCooldownRule.Applies(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.AddCooldown(entity.timer.Value);
    }
}

internal static class AddCooldownRule
{
    public static bool Applies(ITimeableEntity entity) =>
        !entity.hasCooldown && entity.hasTimer && (entity.hasLoopCount || entity.isEndless);
}
