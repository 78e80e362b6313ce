using System.Numerics;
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
