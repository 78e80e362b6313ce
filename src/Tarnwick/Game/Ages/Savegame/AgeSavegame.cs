using Tarnwick.Game.Upgrades;

namespace Tarnwick.Game.Ages;

/// <summary>One age record: where it lies, how far the player got and its coins and upgrades.</summary>
public sealed class AgeSavegame
{
    public double CoinsAmount;
    public int WorldId;
    public int TimelineId;
    public int AgeId;
    public int MaxBattle;
    public bool AllBattlesWon;
    public UpgradeSavegame? UpgradeSavegame;
}
