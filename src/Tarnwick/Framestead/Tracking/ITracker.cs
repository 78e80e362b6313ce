namespace Tarnwick.Framestead.Tracking;

/// <summary>Sends analytics events. Later features add their members.</summary>
public interface ITracker
{
    /// <summary>The shop opened for the first time.</summary>
    void TrackShopUnlock();

    /// <summary>A battle's coins were doubled: after a rewarded ad, or paid with gems.</summary>
    void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems);
}
