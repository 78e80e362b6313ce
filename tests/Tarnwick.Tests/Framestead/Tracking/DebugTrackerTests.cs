/*
 * Checks the exact text that DebugTracker writes for each tracking operation and the place it goes
 * to. A row names an operation, TrackerFixtures.Calls turns that name into a call on the tracker,
 * and two recorders catch the output: one for the logger handed to the tracker, one for the static
 * Logger.Sink. Because that sink is shared by the whole process, the class joins the collection
 * that keeps such tests from running in parallel.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Tracking;

[Collection(ProcessWideState.Name)]
public sealed class DebugTrackerTests : IDisposable
{
    /// <summary>
    /// Must match the values of TrackerFixtures.Ad, since the rows expect this text wherever an
    /// operation carries an ad.
    /// </summary>
    private const string AdText = "[MediationAdInfo adUnitIdentifier: unit-1, adFormat: REWARDED, networkName: NetA, networkPlacement: net-placement, placement: battle_reward, creativeIdentifier: cr-9, revenue: 0.25]";

    private readonly RecordingLogSink _console = new();
    private readonly TrackerFixtures.RecordingLogger _module = new();

    public DebugTrackerTests() => Logger.Sink = _console;

    /// <summary>
    /// The sink is static and would otherwise outlive the test and keep pointing at its recorder.
    /// </summary>
    public void Dispose() => Logger.Sink = null!;

    /// <summary>
    /// A row holds the operation, the place and the text. The place is "module" for the injected
    /// logger at Debug level, "trace" for the same logger at Trace level, "console" for the static
    /// sink, or "none". A bar in the text separates lines that are written one after the other.
    /// </summary>
    public static TheoryData<string, string, string> Rows => new()
    {
        { "RewardedCantLoad", "module", "rewarded_cant_load" },
        { "RewardedNotInitialized", "module", "rewarded_not_initialized" },
        { "RewardedImpression", "module", "rewarded_impression - " + AdText + " - 31.5" },
        { "RewardedCancelled", "module", "rewarded_cancelled - " + AdText },
        { "RewardedFailedToDisplay", "module", "rewarded_failed - " + AdText },
        { "InterstitialCantLoad", "module", "interstitial_cant_load" },
        { "InterstitialImpression", "module", "interstitial_impression - " + AdText },
        { "InterstitialFailedToDisplay", "module", "interstitial_failed - " + AdText },
        { "AdRevenuePaid", "module", "TrackAdRevenuePaid - " + AdText },
        { "FirstAdLoadTimeMs", "module", "qf_ad_first_load_time First REWARDEDunit-1 ad load time: 0:00:01.234 - " + AdText },
        { "AdLoaded", "module", "qf_ad_loaded - " + AdText },
        { "RemoteConfigActivated", "module", "qf_remote_config_activated" },
        { "FirstOpenTime", "module", "qf_first_open_time: 638452444790000000" },
        { "InstallVersion", "module", "qf_install_version: 10199" },
        { "ExperimentAssignments", "module", "Experiment Assignment: 7 = 1|Experiment Assignment: 8 = 0" },
        { "RemoteConfigKeyActivated", "trace", "RemoteConfig key activated: qf_rc_BattleReward2xAdsEnabled" },
        { "InAppPurchase", "console", "[Tracking]: InApp Purchase: gems_small|[Tracking]: InAppPurchase-Price:€1.99" },
        { "Consent", "console", "qf_consent True" },
        { "AttConsent", "console", "qf_att_consent False" },
        { "Progression", "console", "Progression: [InstallVersion: 1.2.3] [FirstOpenUtc: 2024-03-05-14-07] [Age: 3] [Timeline: 1] [Battle: 12]  [MaxBattleInTimeline: 7 [DamageMultiplier: 1.5] [HpMultiplier: 2.25] [CardProgress: 1,0,2] [SkillProgress: 0,0,0,0,0,0,0,0] [DungeonProgress: 3,0,5]" },
        { "Evolve", "console", "qf_evolve [TimelineId: 2] [AgeId: 5]" },
        { "DoubleBattleReward", "console", "qf_2x_battle_reward [TimelineId: 2] [AgeId: 5] [UsedGems: True]" },
        { "ShopUnlock", "console", "qf_shop_unlock" },
        { "DailyGemsClaim", "console", "qf_daily_gems_claim 2" },
        { "DailyTaskComplete", "console", "qf_daily_task_complete 4" },
        { "Login", "none", string.Empty },
        { "Logout", "none", string.Empty },
        { "AccountCreated", "none", string.Empty },
        { "AccountDeleted", "none", string.Empty },
        { "LocalSaveOverwritten", "none", string.Empty },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_operation_writes_its_text_to_its_place(string operation, string where, string text)
    {
        // The lookup supplies the ad format for a unit, which is where "REWARDED" in the
        // first-load text comes from.
        var tracker = new DebugTracker(_module, unit => unit == "unit-1" ? "REWARDED" : null);
        TrackerFixtures.Calls[operation](tracker);

        // Splitting an empty string would give one empty entry, not an empty list, so rows without
        // output are handled apart.
        var expected = text.Length == 0 ? [] : text.Split('|');
        var moduleLevel = where == "trace" ? LogLevel.Trace : LogLevel.Debug;
        var moduleLines = _module.Lines.Where(line => line.Level == moduleLevel).Select(line => line.Text);
        // The place that is not named in the row must stay empty, so a line sent to the wrong one
        // fails the test.
        Assert.Equal(where is "module" or "trace" ? expected : [], moduleLines);
        Assert.Equal(where == "console" ? expected : [], _console.Lines);
        Assert.Empty(_console.Errors);
    }

    /// <summary>
    /// The prefix qf_rc_ takes 6 of the 40 characters and leaves 34 for the key. The first key has
    /// exactly 34 and is kept whole, the second has 39 and loses its last 5.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234567", "qf_rc_abcdefghijklmnopqrstuvwxyz01234567")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789XYZ", "qf_rc_abcdefghijklmnopqrstuvwxyz01234567")]
    [InlineData("short", "qf_rc_short")]
    public void The_remote_key_name_is_cut_to_forty_characters(string key, string name)
    {
        new DebugTracker(_module).TrackRemoteConfigKeyActivated(key);
        Assert.Equal("RemoteConfig key activated: " + name, Assert.Single(_module.Lines).Text);
    }

    /// <summary>
    /// Without a lookup, the format is written as "Unknown". The load time of 5 milliseconds
    /// becomes 0:00:00.005.
    /// </summary>
    [Fact]
    public void An_ad_unit_that_is_not_configured_is_named_unknown()
    {
        new DebugTracker(_module).TrackFirstAdLoadTimeMs(TrackerFixtures.Ad, 5);
        Assert.StartsWith("qf_ad_first_load_time First Unknownunit-1 ad load time: 0:00:00.005 - ", Assert.Single(_module.Lines).Text, StringComparison.Ordinal);
    }
}
