namespace Tarnwick.Framestead.Tracking;

/// <summary>Sends analytics events. Later features add their members.</summary>
public interface ITracker
{
    /// <summary>The shop opened for the first time.</summary>
    void TrackShopUnlock();

    /// <summary>A battle's coins were doubled: after a rewarded ad, or paid with gems.</summary>
    void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems);

    /// <summary>Fetched remote values were activated.</summary>
    void TrackRemoteConfigActivated();

    /// <summary>The install's first start (UTC), sent when remote configuration starts.</summary>
    void TrackFirstOpenTime(DateTime time);

    /// <summary>The app version of the install's first start.</summary>
    void TrackInstallVersion(Version installVersion);

    /// <summary>The savegame's experiment assignments, sent once the cloud platform is ready.</summary>
    void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments);

    /// <summary>One remote key's fetched value was read.</summary>
    void TrackRemoteConfigKeyActivated(string configKey);

    /// <summary>Whether every consent of the run's record is granted.</summary>
    void TrackConsent(bool consentAll);

    /// <summary>The tracking prompt's answer, only when there was a prompt.</summary>
    void TrackAttConsent(bool attConsent);
}
