using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Upgrades;

/// <summary>The upgrades' names and numbers: the feature, the page, prices and base values by level.</summary>
public static class UpgradeExtensions
{
    public const string UpgradeFeature = "Upgrade";
    public const string UpgradesView = "UpgradesUiView";

    /// <summary>The coins of the next level; a story event has its own table.</summary>
    public static double GetPrice(StatType type, int level, int ageIdx, bool eventStory) => type switch
    {
        StatType.StrongholdHealth => eventStory ? EventBattleBalancing.StrongholdHpUpgradeCost(level, ageIdx) : Balancing.StrongholdHpUpgradeCost(level, ageIdx),
        StatType.FoodProduction => eventStory ? EventBattleBalancing.FoodProductionUpgradeCost(level) : Balancing.FoodProductionUpgradeCost(level),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only the stronghold and food production are upgraded."),
    };

    /// <summary>The stat's base value at a level: the stronghold's hit points or the food per second.</summary>
    public static double GetBaseValue(StatType type, int level, int ageIdx, bool eventStory) => type switch
    {
        StatType.StrongholdHealth => eventStory ? EventBattleBalancing.PlayerStrongholdHp(level, ageIdx) : Balancing.PlayerStrongholdHp(level, ageIdx),
        StatType.FoodProduction => eventStory ? EventBattleBalancing.FoodProduction(level) : Balancing.FoodProduction(level),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only the stronghold and food production are upgraded."),
    };

    /// <summary>Sets the price of the entity's next level, in coins.</summary>
    public static void SetUpgradePrice(this GameEntity entity, int ageIdx, bool eventStory)
    {
        ArgumentNullException.ThrowIfNull(entity);
        entity.ReplacePrice(GetPrice(entity.upgradeStat.Value, entity.level.Value, ageIdx, eventStory));
        entity.ReplaceCurrencyType(CurrencyType.Coins);
    }
}

/// <summary>The snapshot of the unit multipliers the unit rows compare against.</summary>
public static class GameContextExtensions
{
    /// <summary>Records the current damage and health totals of all units.</summary>
    public static void UpdateDisplayedUnitStat(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var damage = context.GetTotalMultiplier(new StatId(StatType.UnitDamageMultiplier));
        var health = context.GetTotalMultiplier(new StatId(StatType.UnitHealthMultiplier));
        Record(context, StatType.UnitDamageMultiplier, damage);
        Record(context, StatType.UnitHealthMultiplier, health);
    }

    /// <summary>The recorded total of a unit stat, or 1 before anything was recorded.</summary>
    public static double GetDisplayedUnitStat(this GameContext context, StatType type) =>
        Find(context, type) is { } entity ? entity.displayedUnitStat.Multiplier : 1;

    private static void Record(GameContext context, StatType type, double value)
    {
        var entity = Find(context, type) ?? context.CreateEntity();
        entity.ReplaceDisplayedUnitStat(type, value);
    }

    private static GameEntity? Find(GameContext context, StatType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var entity in context.GetGroup(GameMatcher.DisplayedUnitStat).GetEntities())
        {
            if (entity.displayedUnitStat.StatType == type)
                return entity;
        }

        return null;
    }
}
