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
