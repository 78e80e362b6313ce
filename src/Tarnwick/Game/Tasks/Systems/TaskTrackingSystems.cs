using Framestead.Ecs;
using Tarnwick.Game.Currency;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Tasks;

/// <summary>
/// The daily task's trackers: coins collected in the normal mode, and kills, food and spawns of main-game battles.
/// Each raises one step per pass, the total of the pass's events.
/// </summary>
public sealed class TaskTrackingFeature : Feature
{
    public TaskTrackingFeature(Contexts contexts)
        : base(nameof(TaskTrackingFeature))
    {
        Add(new CoinTaskTracking(contexts));
        Add(new KillUnitTaskTracking(contexts));
        Add(new ProduceFoodTaskTracking(contexts));
        Add(new SpawnUnitTaskTracking(contexts));
    }
}

/// <summary>Shared by the trackers: one step on every open task of the type that the event counts for.</summary>
public abstract class TaskTracking(Contexts contexts, TaskType type) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected GameContext Game { get; } = contexts.game;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var task in Game.GetOpenTasksOfType(type))
        {
            var step = 0d;
            foreach (var entity in entities)
                step += Step(entity, task);
            if (step > 0)
                task.ReplaceTaskProgressIncrement(step);
        }
    }

    /// <summary>What one event adds to the task.</summary>
    protected abstract double Step(GameEntity entity, GameEntity task);
}

/// <summary>Coins received count in the normal mode, wherever they come from.</summary>
public sealed class CoinTaskTracking(Contexts contexts) : TaskTracking(contexts, TaskType.CollectCoins)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrencyReceived.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrencyReceived: true, hasCurrencyType: true } && entity.currencyType.Value == CurrencyType.Coins && Game.IsGameMode(GameMode.GameMode.Normal);

    protected override double Step(GameEntity entity, GameEntity task) => entity.currencyReceived.Value;
}

/// <summary>Enemy units that go in a main-game battle.</summary>
public sealed class KillUnitTaskTracking(Contexts contexts) : TaskTracking(contexts, TaskType.KillUnits)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity is { isDestroyed: true, isUnit: true, isEnemy: true } && Game.IsMainGameBattle();

    protected override double Step(GameEntity entity, GameEntity task) => 1;
}

/// <summary>Each food tick of a main-game battle.</summary>
public sealed class ProduceFoodTaskTracking(Contexts contexts) : TaskTracking(contexts, TaskType.ProduceFood)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasFood && Game.IsMainGameBattle();

    protected override double Step(GameEntity entity, GameEntity task) => 1;
}

/// <summary>The player's units spawned in a main-game battle, decoys aside; a task bound to a unit counts only that one.</summary>
public sealed class SpawnUnitTaskTracking(Contexts contexts) : TaskTracking(contexts, TaskType.SpawnUnits)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Unit.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isUnit: true, isPlayer: true, hasUnitIdx: true, hasUnitType: true } && entity.unitType.Value != UnitType.Decoy && Game.IsMainGameBattle();

    protected override double Step(GameEntity entity, GameEntity task) =>
        !task.hasUnitIdx || task.unitIdx.Value == entity.unitIdx.Value ? 1 : 0;
}
