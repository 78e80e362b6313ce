/*
 * Checks the attribution call that SingularTracker makes for each tracking operation, or that it
 * makes none. The operation name selects a call from TrackerFixtures.Calls, a recording SDK
 * created for that case keeps what arrives, and the test turns it into one line of text to compare
 * with the table.
 */
using System.Globalization;
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Tests.Framestead.Tracking;

public sealed class SingularTrackerTests
{
    /// <summary>
    /// Derived from TrackerFixtures.Ad. The network name is sent here as ad_mediation_platform,
    /// while the paid revenue row uses network_name and placement_name and has no creative id.
    /// </summary>
    private const string AdAttrs = "ad_platform=AppLovin,ad_mediation_platform=NetA,ad_unit_id=unit-1,ad_type=REWARDED,ad_placement_name=battle_reward,ad_creative_id=cr-9";

    /// <summary>
    /// The text reads call, name, then the arguments in order. The revenue and purchase rows have
    /// nothing between the space and the bracket because those calls carry no name. An empty text
    /// means that the operation must not reach the SDK.
    /// </summary>
    public static TheoryData<string, string> Mapping => new()
    {
        { "RewardedCantLoad", "event rewarded_cant_load()" },
        { "RewardedNotInitialized", "event rewarded_not_initialized()" },
        { "RewardedImpression", "event rewarded_impression(" + AdAttrs + ",ad_duration_sec=31.5:Double)" },
        { "RewardedCancelled", "event rewarded_cancelled(" + AdAttrs + ")" },
        { "RewardedFailedToDisplay", "event rewarded_failed(" + AdAttrs + ")" },
        { "InterstitialCantLoad", "event interstitial_cant_load()" },
        { "InterstitialImpression", "event interstitial_impression(" + AdAttrs + ")" },
        { "InterstitialFailedToDisplay", "event interstitial_failed(" + AdAttrs + ")" },
        { "AdRevenuePaid", "ad_revenue (ad_platform=AppLovin,currency=USD,revenue=0.25:Double,ad_unit_id=unit-1,ad_type=REWARDED,network_name=NetA,placement_name=battle_reward)" },
        { "FirstAdLoadTimeMs", string.Empty },
        { "AdLoaded", "event qf_ad_loaded(" + AdAttrs + ")" },
        { "RemoteConfigActivated", string.Empty },
        { "FirstOpenTime", string.Empty },
        { "InstallVersion", string.Empty },
        { "ExperimentAssignments", string.Empty },
        { "RemoteConfigKeyActivated", string.Empty },
        { "InAppPurchase", "in_app_purchase (product=store-product:gems_small,attributes=0:Int32,restored=False:Boolean)" },
        { "Consent", "event qf_consent(consent_all=1:Int32)" },
        { "AttConsent", "event qf_att_consent(att_consent=0:Int32)" },
        { "Login", string.Empty },
        { "Logout", string.Empty },
        { "AccountCreated", string.Empty },
        { "AccountDeleted", string.Empty },
        { "LocalSaveOverwritten", string.Empty },
        { "Progression", string.Empty },
        { "Evolve", "event qf_evolve(timelineId=2:Int32,ageId=5:Int32)" },
        { "DoubleBattleReward", "event qf_2x_battle_reward(timelineId=2:Int32,ageId=5:Int32,usedGems=True:Boolean)" },
        { "ShopUnlock", "event qf_shop_unlock()" },
        { "DailyGemsClaim", "event qf_daily_gems_claim(idx=2:Int32)" },
        { "DailyTaskComplete", "event qf_daily_task_complete(idx=4:Int32)" },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_operation_makes_its_attribution_call(string operation, string expected)
    {
        var sdk = new RecordingAttributionSdk();
        TrackerFixtures.Calls[operation](new SingularTracker(sdk));
        var calls = sdk.Calls.Select(call => call.Call + " " + call.Name + "(" + string.Join(",", call.Arguments.Select(Show)) + ")").ToList();
        // The expected text is not split, so an operation may make one call at most.
        Assert.Equal(expected.Length == 0 ? [] : [expected], calls);
    }

    /// <summary>
    /// Adds the type name to values that are not strings, so the number 2 shows as 2:Int32 and
    /// differs from the text "2". The null check also keeps GetType from being called on null. The
    /// invariant culture gives 31.5 a decimal point on every machine.
    /// </summary>
    private static string Show(KeyValuePair<string, object?> pair) =>
        pair.Key + "=" + Convert.ToString(pair.Value, CultureInfo.InvariantCulture) + (pair.Value is string or null ? string.Empty : ":" + pair.Value.GetType().Name);
}
