/*
 * Checks which analytics events and user properties FirebaseTracker sends, and what happens to
 * events raised before the platform is ready. The flag isFirebaseInit stands for readiness and
 * _failed for a failed start; tests change them between calls. Waiting events leave the queue
 * either with the next tracked event or when the dispatcher runs its queued actions. The
 * dispatcher and Logger.Sink are shared by the whole process, so the class joins the non-parallel
 * collection and clears both around each test.
 */
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Tracking;

[Collection(ProcessWideState.Name)]
public sealed class FirebaseTrackerTests : IDisposable
{
    /// <summary>
    /// Derived from TrackerFixtures.Ad. The network placement is not sent, and the revenue is added
    /// only by the row for paid revenue.
    /// </summary>
    private const string AdParams = "ad_platform:T=AppLovin,ad_source:T=NetA,ad_unit_name:T=unit-1,ad_format:T=REWARDED,ad_placement:T=battle_reward,ad_creative_id:T=cr-9";

    private readonly RecordingLogSink _console = new();
    private readonly Contexts _contexts = new();
    private readonly RecordingAnalyticsPlatform _analytics = new();
    private bool _failed;

    public FirebaseTrackerTests()
    {
        Logger.Sink = _console;
        // Runs actions that earlier tests may have left on the shared dispatcher, so that they do
        // not run in the middle of this one.
        Dispatcher.Instance.RunQueuedActions();
    }

    public void Dispose()
    {
        // Runs the leftovers while the recorder is still the sink, so anything they log has
        // somewhere to go; only then is the sink cleared.
        Dispatcher.Instance.RunQueuedActions();
        Logger.Sink = null!;
    }

    /// <summary>
    /// Expected text in the form that Sent produces: name(parameter:K=value), where K is the first
    /// letter of the parameter's kind. A bar separates two events, "user" starts a user property,
    /// and an empty text means that nothing is sent.
    /// </summary>
    public static TheoryData<string, string> Mapping => new()
    {
        { "RewardedCantLoad", "rewarded_cant_load()" },
        { "RewardedNotInitialized", "rewarded_not_initialized()" },
        { "RewardedImpression", "rewarded_impression(" + AdParams + ",ad_duration_sec:D=31.5)" },
        { "RewardedCancelled", "rewarded_cancelled(" + AdParams + ")" },
        { "RewardedFailedToDisplay", "rewarded_failed(" + AdParams + ")" },
        { "InterstitialCantLoad", "interstitial_cant_load()" },
        { "InterstitialImpression", "interstitial_impression(" + AdParams + ")" },
        { "InterstitialFailedToDisplay", "interstitial_failed(" + AdParams + ")" },
        { "AdRevenuePaid", "ad_impression(" + AdParams + ",value:D=0.25,currency:T=USD)|custom_ad_impression(" + AdParams + ",value:D=0.25,currency:T=USD)" },
        { "FirstAdLoadTimeMs", "qf_ad_first_load_time(" + AdParams + ",qf_load_time_ms:I=1234)" },
        { "AdLoaded", "qf_ad_loaded(" + AdParams + ")" },
        { "RemoteConfigActivated", "qf_remote_config_activated()" },
        { "FirstOpenTime", "user qf_first_open_time=638452444790000000" },
        { "InstallVersion", "user qf_install_version=10199" },
        { "ExperimentAssignments", "qf_experiment_assignment(qf_experiment_id:I=7,qf_variant_id:I=1)|qf_experiment_assignment(qf_experiment_id:I=8,qf_variant_id:I=0)" },
        { "RemoteConfigKeyActivated", string.Empty },
        { "InAppPurchase", string.Empty },
        { "Consent", "qf_consent(consent_all:I=1)" },
        { "AttConsent", "qf_att_consent(att_consent:I=0)" },
        { "Login", "qf_login(method:T=Google)" },
        { "Logout", "qf_logout()" },
        { "AccountCreated", "qf_account_created(method:T=Apple)" },
        { "AccountDeleted", "qf_account_deleted()" },
        { "LocalSaveOverwritten", "qf_local_save_overwritten(old_savegame_id:T=old-1,new_savegame_id:T=new-2)" },
        { "Progression", "qf_progress(InstallVersion:T=1.2.3,FirstOpenUTC:T=2024-03-05-14-07,Age:I=3,Timeline:I=1,Battle:I=12,MaxBattleInTimeline:I=7,DamageMultiplier:D=1.5,HpMultiplier:D=2.25,CardProgress:T=1,0,2,SkillProgress:T=0,0,0,0,0,0,0,0,DungeonProgress:T=3,0,5)" },
        { "Evolve", "qf_evolve(TimelineId:I=2,AgeId:I=5)" },
        { "DoubleBattleReward", "qf_2x_battle_reward(TimelineId:I=2,AgeId:I=5,UsedGems:T=true)" },
        { "ShopUnlock", "qf_shop_unlock()" },
        { "DailyGemsClaim", "qf_daily_gems_claim(idx:I=2)" },
        { "DailyTaskComplete", "qf_daily_task_complete(idx:I=4)" },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_operation_sends_its_event_with_named_kinded_parameters_in_order(string operation, string expected)
    {
        // With the platform ready before the call, the event goes out at once and no dispatcher
        // run is needed.
        _contexts.app.isFirebaseInit = true;
        TrackerFixtures.Calls[operation](Tracker());
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), Sent());
    }

    [Fact]
    public void Events_before_the_platform_is_ready_go_out_once_in_order_and_not_while_paused()
    {
        var tracker = Tracker();
        tracker.TrackConsent(false);
        tracker.TrackAttConsent(true);
        // Running the dispatcher twice while the platform is not ready must neither send the two
        // events nor lose them.
        Dispatcher.Instance.RunQueuedActions();
        Dispatcher.Instance.RunQueuedActions();
        Assert.Empty(_analytics.Events);
        Assert.Equal(2, tracker.WaitingCount);

        _contexts.app.isFirebaseInit = true;
        // Tracking a new event sends the two waiting ones first and then itself, with no
        // dispatcher run in between, so the order of the calls is kept.
        tracker.TrackShopUnlock();
        Assert.Equal(["qf_consent(consent_all:I=0)", "qf_att_consent(att_consent:I=1)", "qf_shop_unlock()"], Sent());
        // Further runs must find nothing left to send, so the count stays at 3.
        Dispatcher.Instance.RunQueuedActions();
        Dispatcher.Instance.RunQueuedActions();
        Assert.Equal(3, _analytics.Events.Count);
    }

    [Fact]
    public void Waiting_events_are_sent_by_the_dispatcher_once_the_platform_is_ready()
    {
        var tracker = Tracker();
        tracker.TrackShopUnlock();
        Dispatcher.Instance.RunQueuedActions();
        _contexts.app.isFirebaseInit = true;
        // Setting the flag sends nothing by itself; the next dispatcher run does.
        Assert.Empty(_analytics.Events);
        Dispatcher.Instance.RunQueuedActions();
        Assert.Equal(["qf_shop_unlock()"], Sent());
        Dispatcher.Instance.RunQueuedActions();
        Assert.Single(_analytics.Events);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_with_one_warning()
    {
        // With room for 3, event 4 pushes out event 1 and event 5 pushes out event 2. That leaves
        // 3, 4 and 5 waiting and 2 dropped, but just one line that starts with "Analytics:".
        var tracker = Tracker(capacity: 3);
        for (var i = 1; i <= 5; i++)
            tracker.TrackDailyGemsClaim(i);
        Assert.Equal(3, tracker.WaitingCount);
        Assert.Equal(2, tracker.DroppedCount);
        Assert.Single(_console.Lines, line => line.StartsWith("Analytics:", StringComparison.Ordinal));

        _contexts.app.isFirebaseInit = true;
        Dispatcher.Instance.RunQueuedActions();
        Assert.Equal(["qf_daily_gems_claim(idx:I=3)", "qf_daily_gems_claim(idx:I=4)", "qf_daily_gems_claim(idx:I=5)"], Sent());
    }

    [Fact]
    public void Once_the_platform_failed_waiting_and_new_events_are_dropped()
    {
        var tracker = Tracker();
        tracker.TrackShopUnlock();
        // The failure comes while one event waits and isFirebaseInit is still false. The waiting
        // event and the one tracked afterwards both count as dropped, which gives 2.
        _failed = true;
        Dispatcher.Instance.RunQueuedActions();
        tracker.TrackShopUnlock();
        Assert.Equal(0, tracker.WaitingCount);
        Assert.Equal(2, tracker.DroppedCount);
        Dispatcher.Instance.RunQueuedActions();
        Assert.Empty(_analytics.Events);
    }

    /// <summary>
    /// The lambda reads _failed on each call, so a test can make the platform fail after the
    /// tracker has been built.
    /// </summary>
    private FirebaseTracker Tracker(int capacity = FirebaseTracker.DefaultQueueCapacity) =>
        new(_contexts.app, _analytics, () => _failed, Dispatcher.Instance, capacity);

    /// <summary>
    /// Renders the recorded calls as text for comparison. Events come first in the order sent and
    /// user properties follow, so the list does not show how the two kinds were interleaved.
    /// </summary>
    private List<string> Sent()
    {
        var lines = _analytics.Events.Select(e => e.Name + "(" + string.Join(",", e.Parameters.Select(p => p.Name + ":" + p.Kind.ToString()[0] + "=" + p.ValueText)) + ")").ToList();
        lines.AddRange(_analytics.UserProperties.Select(pair => "user " + pair.Key + "=" + pair.Value));
        return lines;
    }
}
