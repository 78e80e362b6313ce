using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Stats;

/// <summary>
/// The readers of the stat tree. They read the stored totals and never recalculate; a missing node or value is
/// reported on the console and read as neutral, so a battle never stops over a stat.
/// </summary>
public static partial class GameContextExtensions
{
    public const string NoStatNodeError = "No stat node found for: ";
    public const string NoStatValueError = "NO STATVALUE FOUND FOR: ";
    public const string NoBaseValueError = "NO BASEVALUE FOUND FOR: ";

    public static GameEntity? GetStatNode(this GameContext context, StatType statType, StatLayerType statLayer, int layerId) =>
        context.GetUniqueStatNode(new StatId(statType, statLayer, layerId));

    public static GameEntity? GetStatNode(this GameContext context, StatId statId) => context.GetUniqueStatNode(statId);

    /// <summary>The node's total; 1 with a console error when the id has no node.</summary>
    public static double GetTotalMultiplier(this GameContext context, StatId statId)
    {
        if (context.GetUniqueStatNode(statId) is { } node)
            return node.totalMultiplier.Value;
        EngineConsole.LogError(NoStatNodeError + statId);
        return 1;
    }

    public static double GetTotalMultiplier(this GameContext context, StatType type, StatLayerType layer = StatLayerType.All, int layerId = 0) =>
        context.GetTotalMultiplier(new StatId(type, layer, layerId));

    public static float GetTotalMultiplierFloat(this GameContext context, StatType type, StatLayerType layer = StatLayerType.All, int layerId = 0) =>
        (float)context.GetTotalMultiplier(type, layer, layerId);

    /// <summary>The chance part of a chance stat: a total of 1.05 is a chance of 0.05.</summary>
    public static double GetStatChance(this GameContext context, StatType type, StatLayerType layer = StatLayerType.All, int layerId = 0) =>
        context.GetTotalMultiplier(type, layer, layerId) - 1;

    /// <summary>The node's total applied to its base value; 0 with a console error when there is none.</summary>
    public static double GetStatValue(this GameContext context, StatType type, StatLayerType layer = StatLayerType.All, int layerId = 0)
    {
        if (context.GetStatNode(type, layer, layerId) is { hasStatValue: true } node)
            return node.statValue.Value;
        EngineConsole.LogError(NoStatValueError + type);
        return 0;
    }

    /// <summary>The node's base value as set, before any recalculation; 0 with a console error when there is none.</summary>
    public static double GetStatBaseValue(this GameContext context, StatType type, StatLayerType layer = StatLayerType.All, int layerId = 0)
    {
        if (context.GetStatNode(type, layer, layerId) is { hasBaseValue: true } node)
            return node.baseValue.Value;
        EngineConsole.LogError(NoBaseValueError + type);
        return 0;
    }
}
