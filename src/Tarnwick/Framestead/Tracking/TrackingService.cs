/*
 * Fans each tracking call out to a fixed array of trackers. Each public method wraps its arguments
 * in a delegate and hands it to Track, which runs it on one tracker after another, synchronously
 * on the caller's thread. Track also catches what a tracker throws and uses the set of reported
 * faults to decide whether to log it. A new event needs only a one-line method here that goes
 * through Track, which gives it the same isolation.
 */
using System.Runtime.CompilerServices;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>
/// Hands every event to each tracker, in array order. A tracker that throws never reaches the caller (a purchase is
/// tracked before it is granted; a system's pass must go on) and never keeps the trackers after it from the event:
/// its fault is logged once per tracker and operation, later ones of the same kind are dropped quietly.
/// </summary>
public sealed class TrackingService : ITracker
{
    private readonly ITracker[] _trackers;
    /// <summary>
    /// Pairs of array index and method name that have already been logged. It is never cleared, so
    /// a fault stays quiet for the life of this service, and it cannot outgrow trackers times
    /// operations.
    /// </summary>
    private readonly HashSet<(int Tracker, string Operation)> _reported = [];

    public TrackingService(IReadOnlyList<ITracker> trackers)
    {
        ArgumentNullException.ThrowIfNull(trackers);
        // Copied so that later changes to the caller's list have no effect; the indices kept in
        // the reported set rely on positions that do not move.
        _trackers = [.. trackers];
    }

    public IReadOnlyList<ITracker> Trackers => _trackers;

    /// <summary>
    /// Calls without arguments use static lambdas, which capture nothing and so need no new
    /// delegate per call; those with arguments capture them.
    /// </summary>
    public void TrackRewardedCantLoad() => Track(static t => t.TrackRewardedCantLoad());

    public void TrackRewardedNotInitialized() => Track(static t => t.TrackRewardedNotInitialized());

    public void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds) => Track(t => t.TrackRewardedImpression(adInfo, durationSeconds));

    public void TrackRewardedCancelled(MediationAdInfo adInfo) => Track(t => t.TrackRewardedCancelled(adInfo));

    public void TrackRewardedFailedToDisplay(MediationAdInfo adInfo) => Track(t => t.TrackRewardedFailedToDisplay(adInfo));

    public void TrackInterstitialCantLoad() => Track(static t => t.TrackInterstitialCantLoad());

    public void TrackInterstitialImpression(MediationAdInfo adInfo) => Track(t => t.TrackInterstitialImpression(adInfo));

    public void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo) => Track(t => t.TrackInterstitialFailedToDisplay(adInfo));

    public void TrackAdRevenuePaid(MediationAdInfo adInfo) => Track(t => t.TrackAdRevenuePaid(adInfo));

    public void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit) => Track(t => t.TrackFirstAdLoadTimeMs(adInfo, timeSinceInit));

    public void TrackAdLoaded(MediationAdInfo adInfo) => Track(t => t.TrackAdLoaded(adInfo));

    public void TrackRemoteConfigActivated() => Track(static t => t.TrackRemoteConfigActivated());

    public void TrackFirstOpenTime(DateTime time) => Track(t => t.TrackFirstOpenTime(time));

    public void TrackInstallVersion(Version installVersion) => Track(t => t.TrackInstallVersion(installVersion));

    /// <summary>
    /// Each tracker receives the same dictionary instance, so one that altered it would change what
    /// the next one sees.
    /// </summary>
    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) => Track(t => t.TrackExperimentAssignments(assignments));

    public void TrackRemoteConfigKeyActivated(string configKey) => Track(t => t.TrackRemoteConfigKeyActivated(configKey));

    public void TrackInAppPurchase(IEngineProduct product) => Track(t => t.TrackInAppPurchase(product));

    public void TrackConsent(bool consentAll) => Track(t => t.TrackConsent(consentAll));

    public void TrackAttConsent(bool attConsent) => Track(t => t.TrackAttConsent(attConsent));

    /// <summary>
    /// Called through the interface, so a tracker without its own login method runs ITracker's
    /// empty default.
    /// </summary>
    public void TrackLogin(AuthenticationMethod method) => Track(t => t.TrackLogin(method));

    public void TrackLogout() => Track(static t => t.TrackLogout());

    public void TrackAccountCreated(AuthenticationMethod method) => Track(t => t.TrackAccountCreated(method));

    public void TrackAccountDeleted() => Track(static t => t.TrackAccountDeleted());

    public void TrackLocalSaveOverwritten(string oldId, string newId) => Track(t => t.TrackLocalSaveOverwritten(oldId, newId));

    public void TrackProgression(ProgressEventData data) => Track(t => t.TrackProgression(data));

    public void TrackEvolve(int timelineId, int ageId) => Track(t => t.TrackEvolve(timelineId, ageId));

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) => Track(t => t.TrackDoubleBattleReward(timelineId, ageId, usedGems));

    public void TrackShopUnlock() => Track(static t => t.TrackShopUnlock());

    public void TrackDailyGemsClaim(int idx) => Track(t => t.TrackDailyGemsClaim(idx));

    public void TrackDailyTaskComplete(int idx) => Track(t => t.TrackDailyTaskComplete(idx));

    /// <summary>
    /// The compiler fills in operation with the calling method's name, for example "TrackEvolve",
    /// so callers must leave it out; passing a text would change the key that faults are grouped
    /// by.
    /// </summary>
    private void Track(Action<ITracker> call, [CallerMemberName] string operation = "")
    {
        for (var i = 0; i < _trackers.Length; i++)
        {
            try
            {
                // Only faults thrown during the call itself are caught. A tracker that fails
                // halfway is not retried, and what it had already sent stays sent.
                call(_trackers[i]);
            }
#pragma warning disable CA1031 // analytics never break the game; the fault is reported below
            catch (Exception exception)
#pragma warning restore CA1031
            {
                // Add returns false for a pair already present. If tracker 0 throws twice in
                // TrackAdLoaded, the first is logged and the second is not, even with another
                // exception type; a throw in TrackLogin, or from tracker 1, is a new pair and is
                // logged.
                if (_reported.Add((i, operation)))
                    Logger.LogError(_trackers[i].GetType().Name + " failed in " + operation + " (reported once): " + exception.GetType().Name + ": " + exception.Message);
            }
        }
    }
}
