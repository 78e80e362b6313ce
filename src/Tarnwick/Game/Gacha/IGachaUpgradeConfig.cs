namespace Tarnwick.Game.Gacha;

/// <summary>
/// How many copies each level of a kind of collectible item costs. Tables hold one row per level from 2 to the top;
/// the row of level L + 1 prices the step from L.
/// </summary>
public interface IGachaUpgradeConfig
{
    /// <summary>The top level.</summary>
    int GetMaxLevel();

    /// <summary>The copies needed to go from <paramref name="level"/> to the next; -1 at the top level.</summary>
    int GetCountForUpgrade(int level);
}
