namespace Tarnwick.Game.Stats;

/// <summary>
/// The sums of a set of stat sources outside the tree: per stat id the product of the multipliers and the sum of
/// the increase factors (without the 1 they sit on). An id has an entry only when a counted source had it.
/// </summary>
public sealed class Multipliers
{
    public Dictionary<StatId, double> TotalMultipliers { get; } = [];

    public Dictionary<StatId, double> TotalIncreaseFactors { get; } = [];
}

public static class MultipliersExtensions
{
    /// <summary>The stat's overall factor for every unit: its multiplier times one plus its increase factors.</summary>
    public static double GetMultiplier(this Multipliers multipliers, StatType statType)
    {
        ArgumentNullException.ThrowIfNull(multipliers);
        var key = new StatId(statType, StatLayerType.All, 0);
        var multiplier = multipliers.TotalMultipliers.TryGetValue(key, out var m) ? m : 1d;
        var increase = multipliers.TotalIncreaseFactors.TryGetValue(key, out var f) ? f + 1d : 1d;
        return multiplier * increase;
    }
}
