using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Writes each event's name to the console, so a local run shows what would be sent.</summary>
public sealed class DebugTracker : ITracker
{
    public const string ShopUnlock = "qf_shop_unlock";

    public const string DoubleBattleReward = "qf_2x_battle_reward";

    public void TrackShopUnlock() => EngineConsole.Log(ShopUnlock);

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) =>
        EngineConsole.Log(DoubleBattleReward + " TimelineId: " + timelineId + ", AgeId: " + ageId + ", UsedGems: " + usedGems);
}
