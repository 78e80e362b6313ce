using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Food;

/// <summary>The battle's food entity: the start stock and a repeating production timer, sped by the battle speed.</summary>
public sealed class FoodTimerSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var request = entities[0];
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        var food = _game.CreateBattleSessionEntity();
        int stock;
        double interval;
        if (request.isMainGameBattle)
        {
            stock = Balancing.UnitFoodCost(0, age, timeLine) - 3;
            interval = ProductionInterval(_game);
        }
        else if (request.isEventStoryBattle)
        {
            stock = Events.EventBattleBalancing.UnitFoodCost(0, age) - 3;
            interval = ProductionInterval(_game);
        }
        else if (request.hasDungeonType)
        {
            stock = 1;
            interval = 1 / (double)Dungeons.DungeonFood.FoodPerSecond(_game, request.dungeonType.Value);
        }
        else
        {
            // Anything else starts with one food and one a second.
            stock = 1;
            interval = 1;
        }

        var speed = (float)_game.GetTotalMultiplier(StatType.BattleSpeed);
        food.AddFood(stock);
        food.AddTimer(interval / speed);
        food.isEndless = true;
    }

    /// <summary>Seconds per food from the production stat; a value that is not above 0 falls back to the base rate.</summary>
    public static double ProductionInterval(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var production = game.GetStatValue(StatType.FoodProduction);
        if (production > 0 && double.IsFinite(production))
            return 1 / production;
        EngineConsole.LogError("The stat " + nameof(StatType.FoodProduction) + " is " + production + ", which produces no food; the base rate is used.");
        return 1 / Balancing.FoodProduction(0);
    }
}

/// <summary>One food per production cycle while the battle is active.</summary>
public sealed class FoodProductionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasFood && _game.isActiveBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.ReplaceFood(entity.food.Value + 1);
    }
}

/// <summary>The battle is over: production stops, the stock stays on screen until the session ends.</summary>
public sealed class FoodTimerRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Removed());

    protected override bool Filter(GameEntity entity) => _game.hasFood;

    protected override void Execute(List<GameEntity> entities)
    {
        var food = _game.foodEntity!;
        if (food.hasTimer)
            food.RemoveTimer();
        food.isEndless = false;
    }
}

/// <summary>A buy request pays the slot's price, in the order the requests came, each against what the one before left.</summary>
public sealed class FoodBuySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TrySpawn.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasFoodCost: true, isTrySpawn: true } && _game.hasFood;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var slot in entities)
        {
            slot.isEnoughFood = false;
            var food = _game.food.Value;
            if (food < slot.foodCost.Value)
                continue;
            _game.ReplaceFood(food - slot.foodCost.Value);
            slot.isSpawn = true;
        }
    }
}

/// <summary>Every priced slot knows whether the stock covers it.</summary>
public sealed class FoodAffordableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _priced = contexts.game.GetGroup(GameMatcher.FoodCost);
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.FoodCost.Added(), GameMatcher.Food.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => (entity.hasFood || entity.hasFoodCost) && _game.hasFood;

    protected override void Execute(List<GameEntity> entities)
    {
        var food = _game.food.Value;
        foreach (var slot in _priced.GetEntities(_buffer))
            slot.isEnoughFood = food >= slot.foodCost.Value;
    }
}

/// <summary>A paid slot of a main-game battle becomes a unit at the player's base.</summary>
public sealed class MainBattlePlayerUnitSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Spawn.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { hasUnitSpawnProxy: true, isSpawn: true } && _game.isActiveBattle && _game.IsMainGameBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? stronghold = null;
        if (!_game.TryGetBase(isPlayer: true, ref stronghold))
            return;
        foreach (var slot in entities)
            _game.SpawnMainBattleUnit(stronghold!.spawnPoint.Value, slot.unitSpawnProxy.Value, isPlayer: true);
    }
}

/// <summary>A bought unit of a zombie rush walks out of the base with the player's totals.</summary>
public sealed class ZombieRushPlayerUnitSpawnSystem(Contexts contexts) : Dungeons.DungeonPlayerUnitSpawnSystem(contexts, Dungeons.DungeonType.ZombieRush);

/// <summary>A bought unit of a stories battle walks out of the base with the player's totals.</summary>
public sealed class StoriesPlayerUnitSpawnSystem(Contexts contexts) : Dungeons.DungeonPlayerUnitSpawnSystem(contexts, Dungeons.DungeonType.Stories);

/// <summary>The food label: the food icon of the mode and the number.</summary>
public static class FoodExtensions
{
    public static string FormatFood(this GameContext game, int food) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", Ui.InlineSprites.GetFoodInlineSprite(game), food);
}
