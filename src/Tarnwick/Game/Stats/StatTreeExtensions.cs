/*
 * Creates the entities that hold the stat totals and links them into trees through their child
 * lists. BuildStatTree walks the enum and starts one tree per root; CreateStateNodeWithChildren
 * adds the children a stat needs, and CreateStatNode makes each bare entity. The stat id and node
 * flag set there put the entity into the index by stat id, which has one node per id, so the build
 * has to run only once.
 */
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Game.Stats;

/// <summary>Builds the stat tree: one root per stat type, companion-layer children, battle speed over its two parts.</summary>
public static class StatTreeExtensions
{
    /// <summary>The stats whose roots start with base value 1, so their value reads as 1 + chance.</summary>
    public static IReadOnlySet<StatType> ChanceNodes { get; } = new HashSet<StatType>
    {
        StatType.BlockChance, StatType.CriticalChance, StatType.ExtraGoldChance, StatType.FoodOnDeathChance,
    };

    /// <summary>The stats that have a companion-layer child node.</summary>
    public static IReadOnlySet<StatType> CompanionNodes { get; } = new HashSet<StatType>
    {
        StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier, StatType.CriticalChance, StatType.CriticalDamage,
        StatType.BlockChance, StatType.AttackSpeed, StatType.MovementSpeed, StatType.LifeSteal,
    };

    public static bool IsBattleSpeedChild(this StatType statType) => statType is StatType.AttackSpeed or StatType.MovementSpeed;

    public static void BuildStatTree(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var statType in EnumHelper.GetValues<StatType>())
        {
            // Skipped here because the BattleSpeed root creates both; building them again would
            // give two nodes the same StatId.
            if (!statType.IsBattleSpeedChild())
                context.CreateStateNodeWithChildren(statType);
        }
    }

    /// <summary>
    /// Recurses for BattleSpeed only: itself, its two parts and a companion node under each make 5
    /// nodes.
    /// </summary>
    public static GameEntity CreateStateNodeWithChildren(this GameContext context, StatType statType)
    {
        ArgumentNullException.ThrowIfNull(context);
        var node = context.CreateStatNode(statType, StatLayerType.All, 0);
        if (ChanceNodes.Contains(statType))
        {
            // Only the shared-layer node gets the base of 1; the companion child below is created
            // without one.
            node.AddBaseValue(1);
            node.AddStatValue(1);
        }

        var children = node.childRefs.Value;
        if (CompanionNodes.Contains(statType))
            children.Add(context.CreateStatNode(statType, StatLayerType.Companions, 0));
        if (statType == StatType.BattleSpeed)
        {
            children.Add(context.CreateStateNodeWithChildren(StatType.AttackSpeed));
            children.Add(context.CreateStateNodeWithChildren(StatType.MovementSpeed));
        }

        return node;
    }

    public static GameEntity CreateStatNode(this GameContext context, StatType statType, StatLayerType statLayer, int layerIdx)
    {
        ArgumentNullException.ThrowIfNull(context);
        var node = context.CreateEntity();
        node.AddStatId(new StatId(statType, statLayer, layerIdx));
        node.isStatNode = true;
        // Factors start at 1, the neutral value for multiplication.
        node.AddTotalMultiplier(1);
        node.AddLocalMultiplier(1);
        node.AddChildRefs(new List<GameEntityRef>());
        return node;
    }
}
