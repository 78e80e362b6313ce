using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Framestead.Tracking;

/// <summary>
/// Every analytics event of the game. Callers reach it through <c>ServiceContextExtensions.Tracking</c> and never
/// talk to an analytics SDK themselves; each tracker decides what it forwards. The member order is fixed.
/// </summary>
public interface ITracker
{
    void TrackRewardedCantLoad();

    void TrackRewardedNotInitialized();

    /// <summary>A rewarded ad closed after its reward; the duration runs from the show request to the close.</summary>
    void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds);

    void TrackRewardedCancelled(MediationAdInfo adInfo);

    void TrackRewardedFailedToDisplay(MediationAdInfo adInfo);

    void TrackInterstitialCantLoad();

    void TrackInterstitialImpression(MediationAdInfo adInfo);

    void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo);

    void TrackAdRevenuePaid(MediationAdInfo adInfo);

    /// <summary>The first load of an ad unit since the ad service started.</summary>
    void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit);

    void TrackAdLoaded(MediationAdInfo adInfo);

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

    /// <summary>The store reported a successful purchase (before it is granted).</summary>
    void TrackInAppPurchase(IEngineProduct product);

    /// <summary>Whether every consent of the run's record is granted.</summary>
    void TrackConsent(bool consentAll);

    /// <summary>The tracking prompt's answer, only when there was a prompt.</summary>
    void TrackAttConsent(bool attConsent);

    void TrackLogin(AuthenticationMethod method)
    {
    }

    void TrackLogout()
    {
    }

    void TrackAccountCreated(AuthenticationMethod method)
    {
    }

    void TrackAccountDeleted()
    {
    }

    /// <summary>A cloud savegame replaced the local one.</summary>
    void TrackLocalSaveOverwritten(string oldId, string newId)
    {
    }

    /// <summary>A progress snapshot: the age or the highest battle changed in normal mode.</summary>
    void TrackProgression(ProgressEventData data);

    void TrackEvolve(int timelineId, int ageId);

    /// <summary>A battle's coins were doubled: after a rewarded ad, or paid with gems.</summary>
    void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems);

    /// <summary>The shop unlocked for the first time.</summary>
    void TrackShopUnlock();

    /// <summary>A free gem pack was claimed; 1 for the day's first.</summary>
    void TrackDailyGemsClaim(int idx);

    void TrackDailyTaskComplete(int idx);
}
