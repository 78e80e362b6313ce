using Tarnwick.Game.Upgrades;

namespace Tarnwick.Game.Ages;

public static partial class AgeSavegameExtensions
{
    /// <summary>A fresh age record with no progress, no coins and no upgrades.</summary>
    public static AgeSavegame CreateAgeSavegame(int worldId, int timeLineId, int ageId) => new()
    {
        WorldId = worldId,
        TimelineId = timeLineId,
        AgeId = ageId,
        MaxBattle = 0,
        AllBattlesWon = false,
        UpgradeSavegame = new UpgradeSavegame { UnlockedUnits = [], Upgrades = [] },
    };
}
