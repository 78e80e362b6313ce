/*
 * Forwards tracking calls straight to the attribution SDK, with no queue and no readiness check,
 * so a call made before the SDK can take it is not held back here as FirebaseTracker would hold
 * it. Ad events pass through ToSingularParameters for their attributes, while ad revenue and
 * purchases use the SDK's own dedicated calls instead of a named event. Empty methods are events
 * this tracker leaves out. The login, account and save-overwrite events have no method here, so
 * the empty default bodies of ITracker run for them. Exceptions go up to the caller, and
 * TrackingService catches them when it makes the call.
 */
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Reports ad revenue, purchases and a share of the game's events to the attribution SDK, each at once.</summary>
public sealed class SingularTracker : ITracker
{
    private readonly IAttributionSdk _sdk;

    public SingularTracker(IAttributionSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    public void TrackRewardedCantLoad() => _sdk.Event(TrackingEvents.RewardedCantLoad);

    public void TrackRewardedNotInitialized() => _sdk.Event(TrackingEvents.RewardedNotInitialized);

    /// <summary>
    /// The duration can be added as a seventh entry because the map is built anew for each call; a
    /// shared map would carry it into later events.
    /// </summary>
    public void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds)
    {
        var attributes = ToSingularParameters(adInfo);
        attributes["ad_duration_sec"] = durationSeconds;
        _sdk.Event(TrackingEvents.RewardedImpression, attributes);
    }

    public void TrackRewardedCancelled(MediationAdInfo adInfo) => _sdk.Event(TrackingEvents.RewardedCancelled, ToSingularParameters(adInfo));

    public void TrackRewardedFailedToDisplay(MediationAdInfo adInfo) => _sdk.Event(TrackingEvents.RewardedFailedToDisplay, ToSingularParameters(adInfo));

    public void TrackInterstitialCantLoad() => _sdk.Event(TrackingEvents.InterstitialCantLoad);

    public void TrackInterstitialImpression(MediationAdInfo adInfo) => _sdk.Event(TrackingEvents.InterstitialImpression, ToSingularParameters(adInfo));

    public void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo) => _sdk.Event(TrackingEvents.InterstitialFailedToDisplay, ToSingularParameters(adInfo));

    /// <summary>
    /// Sent as revenue and not as a named event, so neither of the impression names FirebaseTracker
    /// uses for this call appears here. The amount goes out unconverted, labelled as USD.
    /// </summary>
    public void TrackAdRevenuePaid(MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        _sdk.AdRevenue(new AttributionAdRevenue("AppLovin", "USD", adInfo.Revenue, adInfo.AdUnitIdentifier, adInfo.AdFormat, adInfo.NetworkName, adInfo.Placement));
    }

    public void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit)
    {
    }

    public void TrackAdLoaded(MediationAdInfo adInfo) => _sdk.Event(TrackingEvents.AdLoaded, ToSingularParameters(adInfo));

    public void TrackRemoteConfigActivated()
    {
    }

    public void TrackFirstOpenTime(DateTime time)
    {
    }

    public void TrackInstallVersion(Version installVersion)
    {
    }

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
    }

    public void TrackRemoteConfigKeyActivated(string configKey)
    {
    }

    /// <summary>
    /// Reports each purchase as not restored, so a restored one must not be routed through this
    /// method.
    /// </summary>
    public void TrackInAppPurchase(IEngineProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _sdk.InAppPurchase(product.GetEngineProduct(), null, isRestored: false);
    }

    /// <summary>
    /// The answer travels as the number 1 or 0, not as a boolean.
    /// </summary>
    public void TrackConsent(bool consentAll) => _sdk.EventWithArgs(TrackingEvents.Consent, "consent_all", consentAll ? 1 : 0);

    public void TrackAttConsent(bool attConsent) => _sdk.EventWithArgs(TrackingEvents.AttConsent, "att_consent", attConsent ? 1 : 0);

    public void TrackProgression(ProgressEventData data)
    {
    }

    public void TrackEvolve(int timelineId, int ageId) =>
        _sdk.Event(TrackingEvents.Evolve, new Dictionary<string, object> { ["timelineId"] = timelineId, ["ageId"] = ageId });

    /// <summary>
    /// The keys start in lower case and usedGems stays a boolean, whereas FirebaseTracker sends
    /// "UsedGems" as the text "true" or "false"; the two sets of keys are independent.
    /// </summary>
    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) =>
        _sdk.Event(TrackingEvents.DoubleBattleReward, new Dictionary<string, object> { ["timelineId"] = timelineId, ["ageId"] = ageId, ["usedGems"] = usedGems });

    public void TrackShopUnlock() => _sdk.Event(TrackingEvents.ShopUnlock);

    public void TrackDailyGemsClaim(int idx) => _sdk.EventWithArgs(TrackingEvents.DailyGemsClaim, "idx", idx);

    public void TrackDailyTaskComplete(int idx) => _sdk.EventWithArgs(TrackingEvents.DailyTaskComplete, "idx", idx);

    /// <summary>The six ad attributes, in their order, in a fresh map the caller may extend.</summary>
    public static Dictionary<string, object> ToSingularParameters(MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        // Some keys differ from those of ToFirebaseParameters for the same value: NetworkName is
        // "ad_mediation_platform" here and "ad_source" there.
        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["ad_platform"] = "AppLovin",
            ["ad_mediation_platform"] = adInfo.NetworkName,
            ["ad_unit_id"] = adInfo.AdUnitIdentifier,
            ["ad_type"] = adInfo.AdFormat,
            ["ad_placement_name"] = adInfo.Placement,
            ["ad_creative_id"] = adInfo.CreativeIdentifier,
        };
    }
}
