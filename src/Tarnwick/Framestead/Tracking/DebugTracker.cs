/*
 * Turns each tracking call into text for a local log. Ad, remote-configuration, first-open,
 * install-version and experiment calls go through Module to the injected logger at Debug level,
 * except activated configuration keys, which are logged at Trace. Purchases, consents, progression
 * and the other game events go to EngineConsole, so the logger's level does not affect them. Lines
 * with values are mostly built by Format, with event names taken from TrackingEvents and
 * FirebaseTracker. The logger and the ad type lookup are fixed at construction and no call changes
 * any state, so calls may come in any order.
 */
using System.Globalization;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>
/// Writes what the other trackers send, so a local run shows it: ad and remote-configuration events through the
/// tracking module logger (its level decides), the game's own events straight to the engine console.
/// </summary>
public sealed class DebugTracker : ITracker
{
    public const string UnknownAdType = "Unknown";

    /// <summary>
    /// Keeps numbers alike on every machine: 1.5 stays 1.5 where the current culture would write
    /// 1,5.
    /// </summary>
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    private readonly ILogger _logger;
    private readonly Func<string, string?> _adTypeOf;

    /// <param name="logger">The tracking module logger.</param>
    /// <param name="adTypeOf">The ad type name of a configured ad unit id; none when the id is not configured.</param>
    public DebugTracker(ILogger logger, Func<string, string?>? adTypeOf = null)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        // Without a lookup every ad unit id counts as not configured and is shown with
        // UnknownAdType.
        _adTypeOf = adTypeOf ?? (static _ => null);
    }

    public void TrackRewardedCantLoad() => Module(TrackingEvents.RewardedCantLoad);

    public void TrackRewardedNotInitialized() => Module(TrackingEvents.RewardedNotInitialized);

    /// <summary>
    /// A null adInfo would appear as empty text, because string.Format prints null that way; only
    /// TrackFirstAdLoadTimeMs reads a member of it and so checks for null.
    /// </summary>
    public void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds) =>
        Module(Format("{0} - {1} - {2}", TrackingEvents.RewardedImpression, adInfo, durationSeconds));

    public void TrackRewardedCancelled(MediationAdInfo adInfo) => Module(Format("{0} - {1}", TrackingEvents.RewardedCancelled, adInfo));

    public void TrackRewardedFailedToDisplay(MediationAdInfo adInfo) => Module(Format("{0} - {1}", TrackingEvents.RewardedFailedToDisplay, adInfo));

    public void TrackInterstitialCantLoad() => Module(TrackingEvents.InterstitialCantLoad);

    public void TrackInterstitialImpression(MediationAdInfo adInfo) => Module(Format("{0} - {1}", TrackingEvents.InterstitialImpression, adInfo));

    public void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo) => Module(Format("{0} - {1}", TrackingEvents.InterstitialFailedToDisplay, adInfo));

    public void TrackAdRevenuePaid(MediationAdInfo adInfo) => Module(Format("{0} - {1}", nameof(TrackAdRevenuePaid), adInfo));

    public void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        // Type and id are joined without a separator, so an id "abc" with no configured type reads
        // "Unknownabc".
        var unit = (_adTypeOf(adInfo.AdUnitIdentifier) ?? UnknownAdType) + adInfo.AdUnitIdentifier;
        // The general short format drops trailing zeros of the fraction: 1500 ms reads 0:00:01.5.
        Module(Format("{0} First {1} ad load time: {2:g} - {3}", TrackingEvents.AdFirstLoadTime, unit, TimeSpan.FromMilliseconds(timeSinceInit), adInfo));
    }

    public void TrackAdLoaded(MediationAdInfo adInfo) => Module(Format("{0} - {1}", TrackingEvents.AdLoaded, adInfo));

    public void TrackRemoteConfigActivated() => Module(FirebaseTracker.RemoteConfigActivationEvent);

    /// <summary>
    /// Ticks are 100-nanosecond steps, so the line holds one plain number, without the time's kind
    /// or zone.
    /// </summary>
    public void TrackFirstOpenTime(DateTime time) => Module(Format("{0}: {1}", FirebaseTracker.FirstOpenTimeUserProperty, time.Ticks));

    /// <summary>
    /// Shows the number FirebaseTracker derives from the version, not the version's own text.
    /// </summary>
    public void TrackInstallVersion(Version installVersion) =>
        Module(Format("{0}: {1}", FirebaseTracker.InstallVersionUserProperty, FirebaseTracker.InstallVersionNumber(installVersion)));

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
        ArgumentNullException.ThrowIfNull(assignments);
        // Logs one line per experiment; an empty dictionary logs nothing.
        foreach (var (experiment, variant) in assignments)
            Module(Format("Experiment Assignment: {0} = {1}", experiment, variant));
    }

    public void TrackRemoteConfigKeyActivated(string configKey)
    {
        // The event constant serves as the format template here, with the key as its first
        // argument.
        var name = Format(FirebaseTracker.RemoteConfigKeyActivationEvent, configKey);
        // Only the name is cut to 40 characters, not the prefix: a name of 45 loses its last 5,
        // one of exactly 40 stays whole.
        _logger.Log("RemoteConfig key activated: " + (name.Length > 40 ? name[..40] : name), LogLevel.Trace);
    }

    public void TrackInAppPurchase(IEngineProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        EngineConsole.Log("[Tracking]: " + "InApp Purchase: " + product.StoreSpecificId);
        // The price is already localised text, so the invariant culture plays no part in it.
        EngineConsole.Log("[Tracking]: " + "InAppPurchase-Price:" + product.LocalizedPriceString);
    }

    public void TrackConsent(bool consentAll) => EngineConsole.Log(Format("{0} {1}", TrackingEvents.Consent, consentAll));

    public void TrackAttConsent(bool attConsent) => EngineConsole.Log(Format("{0} {1}", TrackingEvents.AttConsent, attConsent));

    public void TrackProgression(ProgressEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        EngineConsole.Log(ProgressionLine(data));
    }

    public void TrackEvolve(int timelineId, int ageId) =>
        EngineConsole.Log(Format("{0} [TimelineId: {1}] [AgeId: {2}]", TrackingEvents.Evolve, timelineId, ageId));

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) =>
        EngineConsole.Log(Format("{0} [TimelineId: {1}] [AgeId: {2}] [UsedGems: {3}]", TrackingEvents.DoubleBattleReward, timelineId, ageId, usedGems));

    public void TrackShopUnlock() => EngineConsole.Log(TrackingEvents.ShopUnlock);

    public void TrackDailyGemsClaim(int idx) => EngineConsole.Log(Format("{0} {1}", TrackingEvents.DailyGemsClaim, idx));

    public void TrackDailyTaskComplete(int idx) => EngineConsole.Log(Format("{0} {1}", TrackingEvents.DailyTaskComplete, idx));

    /// <summary>The one console line of a progress snapshot (the fourth bracket stays open, as it always was).</summary>
    public static string ProgressionLine(ProgressEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var progress = data.PlayerProgressData;
        var install = data.PlayerInstallData;
        // Only the parts passed through Format use the invariant culture; the concatenated values
        // use their own default text, and a null among them adds nothing.
        return "Progression: [InstallVersion: " + install.InstallVersion + "] [FirstOpenUtc: " + install.FirstOpenUtc + "] "
            + Format("[Age: {0}] [Timeline: {1}] [Battle: {2}]  [MaxBattleInTimeline: {3} ", progress.Age, progress.Timeline, progress.Battle, progress.MaxBattleInTimeline)
            + Format("[DamageMultiplier: {0}] [HpMultiplier: {1}] ", progress.DamageMultiplier, progress.HpMultiplier)
            + "[CardProgress: " + progress.CardProgress + "] [SkillProgress: " + progress.SkillProgress + "] [DungeonProgress: " + progress.DungeonProgress + "]";
    }

    /// <summary>
    /// A literal brace in a template must be doubled, and a placeholder without a matching argument
    /// throws a FormatException.
    /// </summary>
    private static string Format(string template, params object?[] args) => string.Format(s_invariant, template, args);

    private void Module(string text) => _logger.Log(text, LogLevel.Debug);
}
