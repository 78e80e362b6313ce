namespace Tarnwick.Framestead.Tracking;

/// <summary>Hands every event to each tracker, in a fixed order.</summary>
public sealed class TrackingService : ITracker
{
    private readonly IReadOnlyList<ITracker> _trackers;

    public TrackingService(IReadOnlyList<ITracker> trackers)
    {
        ArgumentNullException.ThrowIfNull(trackers);
        _trackers = trackers;
    }

    public void TrackShopUnlock()
    {
        foreach (var tracker in _trackers)
            tracker.TrackShopUnlock();
    }

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems)
    {
        foreach (var tracker in _trackers)
            tracker.TrackDoubleBattleReward(timelineId, ageId, usedGems);
    }
}
