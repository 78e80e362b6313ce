using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Dungeons;

/// <summary>What the player's side of a dungeon battle produces and buys.</summary>
public static class DungeonFood
{
    public static float FoodPerSecond(GameContext game, DungeonType dungeonType)
    {
        var config = game.GetDungeonsConfig();
        return dungeonType switch
        {
            DungeonType.ZombieRush => config.ZombieRushConfig.FoodPerSecond,
            DungeonType.Stories => config.StoriesConfig.FoodPerSecond,
            DungeonType.Bosses => config.BossesConfig.FoodPerSecond,
            _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No such dungeon."),
        };
    }

    /// <summary>A player unit of a dungeon battle: the button's unit with the player's health and damage totals, moving at the battle speed.</summary>
    public static GameEntity SpawnPlayerUnit(GameContext game, Vector2 pos, GameEntity slot)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(slot);
        var config = slot.unitConfig.Value;
        var hp = config.Hp * game.GetTotalMultiplier(StatType.UnitHealthMultiplier);
        var damage = config.Damage * game.GetTotalMultiplier(StatType.UnitDamageMultiplier);
        var speed = game.GetTotalMultiplierFloat(StatType.BattleSpeed);

        // A whole number, -1 or 0: the two lanes the army keeps.
        var offset = game.GetWorldHost().Random.Range(-1, 1);
        var unit = game.SpawnUnit(pos, config, hp, damage, speed, 1f, offset, slot.foodCost.Value, isPlayer: true);
        unit.AddUnitIdx(slot.unitSpawnProxy.Value);
        return unit;
    }
}

/// <summary>The player spawn of a dungeon mode: a paid unit button becomes a unit at the player's base.</summary>
public abstract class DungeonPlayerUnitSpawnSystem(Contexts contexts, DungeonType type) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Spawn.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { hasUnitSpawnProxy: true, hasFoodCost: true, isSpawn: true } && _game.isActiveBattle && _game.IsDungeonBattle(type);

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? stronghold = null;
        if (!_game.TryGetBase(isPlayer: true, ref stronghold))
            return;
        foreach (var slot in entities)
            DungeonFood.SpawnPlayerUnit(_game, stronghold!.spawnPoint.Value, slot);
    }
}
