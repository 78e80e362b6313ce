using Framestead.Ecs;

namespace Tarnwick.Game.Level;

/// <summary>Level limits: its one system runs in the before-game barrier, ahead of every game system.</summary>
public sealed class LevelFeature : Feature
{
    public LevelFeature(Contexts contexts)
        : base(nameof(LevelFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.app.beforeGameBarrier.Value.Add(new MaxLevelSystem(contexts));
    }
}

/// <summary>Keeps a level under its cap; the clamp itself triggers again, so `Maxed` follows a pass later.</summary>
public sealed class MaxLevelSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level);

    protected override bool Filter(GameEntity entity) => entity.hasLevel && entity.hasMaxLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var level = entity.level.Value;
            var max = entity.maxLevel.Value;
            if (level > max)
                entity.ReplaceLevel(max);
            entity.isMaxed = level == max;
        }
    }
}
