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

    public void TrackRemoteConfigActivated() => ForEach(static t => t.TrackRemoteConfigActivated());

    public void TrackFirstOpenTime(DateTime time) => ForEach(t => t.TrackFirstOpenTime(time));

    public void TrackInstallVersion(Version installVersion) => ForEach(t => t.TrackInstallVersion(installVersion));

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) => ForEach(t => t.TrackExperimentAssignments(assignments));

    public void TrackRemoteConfigKeyActivated(string configKey) => ForEach(t => t.TrackRemoteConfigKeyActivated(configKey));

    public void TrackConsent(bool consentAll) => ForEach(t => t.TrackConsent(consentAll));

    public void TrackAttConsent(bool attConsent) => ForEach(t => t.TrackAttConsent(attConsent));

    private void ForEach(Action<ITracker> send)
    {
        foreach (var tracker in _trackers)
            send(tracker);
    }
}
