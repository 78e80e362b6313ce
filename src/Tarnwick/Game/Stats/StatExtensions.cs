using System.Text;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.SharedComponents;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Stats;

public static class StatExtensions
{
    /// <summary>Below these a summed factor counts as no bonus (single-precision constants, widened).</summary>
    public const double MultiplierThreshold = 1.00001f;
    public const double IncreaseThreshold = 0.00001f;

    /// <summary>The types the total-bonus text always lists, even at x1.</summary>
    public static IReadOnlyList<StatType> DamageAndHealth { get; } = [StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier];

    /// <summary>The stat's icon and its name from the boosts table; the companion layer has its own of both.</summary>
    public static string GetEffectText(this StatId statId)
    {
        var companion = statId.LayerType == StatLayerType.Companions;
        var key = companion ? "Companions" + statId.StatType : statId.StatType.ToString();
        return InlineSprites.GetInlineSprite(statId.StatType, companion) + " " + Localizer.Boosts.GetTranslation(key);
    }

    /// <summary>
    /// One line per bonus of the items: companion entries first, then by stat type; percent stats as "5%", the
    /// others as "x1.2". The types of <paramref name="alwaysDisplay"/> are listed at x1 when nothing raised them.
    /// </summary>
    public static string GetTotalMultipliersString(IEnumerable<GameEntity> entities, bool includeNonApplied, IReadOnlyList<StatType> alwaysDisplay)
    {
        ArgumentNullException.ThrowIfNull(alwaysDisplay);
        var entries = new List<KeyValuePair<StatId, double>>();
        foreach (var entry in GetTotalMultipliers(entities, includeNonApplied).TotalMultipliers)
        {
            if (entry.Value > MultiplierThreshold)
                entries.Add(entry);
        }

        foreach (var type in alwaysDisplay)
        {
            if (!entries.Exists(entry => entry.Key.StatType == type))
                entries.Add(new KeyValuePair<StatId, double>(new StatId(type), 1));
        }

        var text = new StringBuilder();
        foreach (var (id, value) in Ordered(entries))
        {
            text.Append(id.GetEffectText()).Append(' ');
            text.Append(id.IsChance() ? Numbers3((value - 1) * 100) + "%" : "x" + Numbers3(value));
            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The total bonus of the collections: runes, cards, gear, skills and the badges.</summary>
    public static string GetTotalMultipliersString(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var items = new List<GameEntity>();
        foreach (var entity in context.GetEntities())
        {
            var feature = entity.hasFeature ? entity.feature.Value : null;
            if (entity.isRune || entity.isCard || entity.isCompanionItem || entity.hasActiveSkillProxy || feature == "Badges")
                items.Add(entity);
        }

        return GetTotalMultipliersString(items, includeNonApplied: false, DamageAndHealth);
    }

    /// <summary>One line per increase of the items: percent stats as the increase, the others as the resulting percent.</summary>
    public static string GetTotalIncreaseFactorsString(IEnumerable<GameEntity> entities, bool includeNonApplied)
    {
        var entries = new List<KeyValuePair<StatId, double>>();
        foreach (var entry in GetTotalMultipliers(entities, includeNonApplied).TotalIncreaseFactors)
        {
            if (entry.Value > IncreaseThreshold)
                entries.Add(entry);
        }

        var text = new StringBuilder();
        foreach (var (id, value) in Ordered(entries))
        {
            text.Append(id.GetEffectText()).Append(' ');
            text.Append(Numbers3(id.IsChance() ? value * 100 : (value + 1) * 100)).Append('%');
            text.Append('\n');
        }

        return text.ToString();
    }

    private static IEnumerable<KeyValuePair<StatId, double>> Ordered(List<KeyValuePair<StatId, double>> entries) =>
        entries.OrderByDescending(entry => entry.Key.LayerType).ThenBy(entry => entry.Key.StatType);

    private static string Numbers3(double value) => Currency.Numbers.FormatMultiplier3SignificantDigits(value);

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
