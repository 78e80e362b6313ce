using Tarnwick.Framestead.SharedComponents;

namespace Tarnwick.Game.Stats;

public static class StatExtensions
{
    /// <summary>Whether the stat is shown as a percent: the four chances and life steal.</summary>
    public static bool IsChance(this StatId statId) => statId.StatType
        is StatType.CriticalChance or StatType.BlockChance or StatType.ExtraGoldChance or StatType.FoodOnDeathChance or StatType.LifeSteal;

    /// <summary>
    /// Sums the sources among the entities and their children, without the tree. A gear item's children count only
    /// while it is equipped; a child reference that no longer resolves is skipped.
    /// </summary>
    public static Multipliers GetTotalMultipliers(IEnumerable<GameEntity> entities, bool includeNonApplied = false)
    {
        ArgumentNullException.ThrowIfNull(entities);
        var multipliers = new Multipliers();
        foreach (var entity in entities)
        {
            if (entity.hasStatId)
                AddSource(entity, multipliers, includeNonApplied);
            if (!entity.hasChildRefs || (entity.isCompanionItem && !entity.isEquipped))
                continue;
            foreach (var childRef in entity.childRefs.Value)
            {
                if (childRef.Entity is { } child)
                    AddSource(child, multipliers, includeNonApplied);
            }
        }

        return multipliers;
    }

    /// <summary>Multiplies the entity's multiplier into its id's entry, when it counts.</summary>
    public static void AddMultiplier(GameEntity entity, Dictionary<StatId, double> multipliers, bool includeNonApplied)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(multipliers);
        if (!entity.hasMultiplier || !(entity.isApply || includeNonApplied))
            return;
        var id = entity.statId.Value;
        multipliers[id] = multipliers.TryGetValue(id, out var stored) ? stored * entity.multiplier.Value : entity.multiplier.Value;
    }

    /// <summary>Adds the entity's increase factor to its id's entry, when it counts.</summary>
    public static void AddIncreaseFactor(GameEntity entity, Dictionary<StatId, double> increaseFactors, bool includeNonApplied)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(increaseFactors);
        if (!entity.hasIncreaseFactor || !(entity.isApply || includeNonApplied))
            return;
        var id = entity.statId.Value;
        increaseFactors[id] = increaseFactors.TryGetValue(id, out var stored) ? stored + entity.increaseFactor.Value : entity.increaseFactor.Value;
    }

    private static void AddSource(GameEntity entity, Multipliers multipliers, bool includeNonApplied)
    {
        // A child without its own stat id feeds nothing.
        if (!entity.hasStatId)
            return;
        AddMultiplier(entity, multipliers.TotalMultipliers, includeNonApplied);
        AddIncreaseFactor(entity, multipliers.TotalIncreaseFactors, includeNonApplied);
    }
}
