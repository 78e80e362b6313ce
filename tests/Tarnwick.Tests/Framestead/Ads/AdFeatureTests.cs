/*
 * Runs the ad, timer, rewarded-video, cleanup and destroy features as one small system tree over
 * fresh contexts, with a scripted ad SDK in place of the real one. A test calls Started to bring
 * the service up, raises SDK events by hand, and moves the tree on with Pass. Some events change
 * entities at once, others need the next execute, and the checks are placed to tell the two apart.
 * Where a test calls Execute alone, it looks at the state between execute and cleanup. The log
 * sink and the clock are static and are put back in Dispose.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Tests.Framestead.App;
using static Tarnwick.Tests.Framestead.Ads.AdUnitsConfig;

namespace Tarnwick.Tests.Framestead.Ads;

/// <summary>
/// The ad feature between the ad service and the entity world, with the rewarded-video feature that asks for the
/// ads and claims on success: one pass is execute then cleanup.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AdFeatureTests : IDisposable
{
    private readonly RecordingLogSink _console = new();
    /// <summary>
    /// Owns what the tests steer by hand: the scripted SDK, the clock, the queued delays and the
    /// recorded tracking calls.
    /// </summary>
    private readonly AdRun _run = new();
    private readonly Contexts _contexts = new();
    private readonly Systems _systems;
    /// <summary>
    /// Collects each service the factory builds, so a test can check how many were made and inspect
    /// one that was replaced.
    /// </summary>
    private readonly List<IAdService> _made = [];
    /// <summary>
    /// Seconds handed to the timer feature, which reads them through a lambda during execute. The
    /// value stays until the next Pass, so a bare Execute call repeats the last delta.
    /// </summary>
    private float _delta;

    public AdFeatureTests()
    {
        Logger.Sink = _console;
        // The lambda reads the run's clock on every call, so a test that moves UtcNow also moves
        // the time the ad code sees.
        DateTimeProvider.SetUtcNow(() => _run.UtcNow);
        _contexts.game.SetServiceConfig(new AdUnitsConfig(Unit("rew"), Unit("int", AdType.Interstitial, AdUsageTypes.Interstitial)) { BadAdMinDuration = 30f });
        _contexts.service.SetTrackingService(_run.Tracker);
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        _contexts.app.SetSavegame(savegame);
        // The contexts are filled before the tree is built. The service is not made here: the
        // factory runs later, once the SDK has reported itself initialised.
        _systems = new Systems()
            .Add(new AdFeature(_contexts, () =>
            {
                var service = new MaxAdService(_run.Services, DevicePlatform.Android);
                _made.Add(service);
                return service;
            }))
            .Add(new TimerFeature(_contexts, () => _delta))
            .Add(new RewardedVideoFeature(_contexts))
            .Add(new GameCleanupSystems(_contexts))
            .Add(new DestroyFeature(_contexts));
    }

    public void Dispose()
    {
        // Tears the tree down before the sink and the clock are reset, so that teardown still has
        // the recording sink. Both are static and would otherwise reach into the next test.
        _systems.TearDown();
        Logger.Sink = null!;
        var clock = new SystemClock();
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    private GameContext Game => _contexts.game;

    private AdSavegame Ads => _contexts.app.savegame.Savegame.Data.AdSavegame!;

    /// <summary>
    /// With the default delta of 0 the timers stand still, so a plain Pass handles pending requests
    /// without bringing any timer closer to its end.
    /// </summary>
    private void Pass(float delta = 0f)
    {
        _delta = delta;
        _systems.Execute();
        _systems.Cleanup();
    }

    /// <summary>The SDK reported itself initialised; the service is installed and bound in the next pass.</summary>
    private void Started()
    {
        _systems.Initialize();
        _contexts.init.isMaxInit = true;
        Pass();
        Assert.True(_contexts.app.isAdFeatureInitialized);
    }

    /// <summary>
    /// Carries only a placement and asks for nothing yet; the test sets the request flag itself and
    /// so decides in which pass the request is seen.
    /// </summary>
    private GameEntity Holder(string placement = "battle_reward")
    {
        var holder = Game.CreateEntity();
        holder.AddAdPlacement(placement);
        return holder;
    }

    [Fact]
    public void The_state_is_no_internet_until_an_ad_was_first_ready_then_ready_or_not()
    {
        Started();
        _run.Sdk.Rewarded.RaiseLoadFailed("rew", new AdSdkError(204, "No fill"));
        // Runs the queued retry, which brings no ad, so no ad has been ready so far and the state
        // stays at no internet.
        _run.RunDelays();
        Pass();
        Assert.Equal(RewardedAdState.NoInternet, Game.rewardedAdState.Value);

        _run.Sdk.LoadRewarded("rew");
        Pass();
        Assert.Equal(RewardedAdState.Ready, Game.rewardedAdState.Value);

        var holder = Holder();
        holder.isTryGetReward = true;
        // A rewarded request takes two passes: the first marks the holder as playing, the second
        // hands the show to the service.
        Pass();
        Pass();
        _run.Sdk.Rewarded.RaiseDisplayed("rew", ScriptedAdSdk.Info("rew"));
        Pass();
        // Displaying uses up the loaded ad. As one was ready before, the state is now no ad ready
        // and does not fall back to no internet.
        Assert.Equal(RewardedAdState.NoAdReady, Game.rewardedAdState.Value);
    }

    [Fact]
    public void A_request_with_nothing_ready_fails_in_the_same_pass_and_clears_the_start_time()
    {
        Started();
        var holder = Holder();

        holder.isTryGetReward = true;
        Pass();
        Assert.True(holder.isRewardedVideoPlaying);
        // Only the execute half runs, so the result is read before cleanup can touch the holder.
        _systems.Execute();

        Assert.False(holder.isRewardedVideoPlaying);
        Assert.False(holder.isTryGetReward);
        Assert.False(holder.isClaim);
        Assert.False(holder.rewardedAdResult.Success);
        // The minimum date stands for no ad running. A failed request has to restore it, or the
        // bad-ad check would measure from a show that never happened.
        Assert.Equal(DateTime.MinValue, Ads.AdStartTimeUtc);
    }

    [Fact]
    public void A_watched_ad_is_claimed_and_its_info_kept_for_the_support_mail()
    {
        Started();
        var info = _run.Sdk.LoadRewarded("rew", 0.02);
        Pass();
        var holder = Holder();
        holder.isTryGetReward = true;
        Pass();
        Pass();

        Assert.True(holder.isRewardedVideoPlaying);
        Assert.Equal(_run.UtcNow, Ads.AdStartTimeUtc);
        Assert.Equal([("rew", "battle_reward")], _run.Sdk.Shows);
        Assert.Equal("rew", Ads.LastAdInfo!.AdUnitIdentifier);
        Assert.Equal("np-rew", Ads.LastAdInfo.NetworkPlacement);
        Assert.True(_contexts.app.isSavegameWrite);

        // The reward event alone does not finish the show. The hidden event delivers the result,
        // and the next execute turns it into the claim.
        _run.Sdk.Rewarded.RaiseReceivedReward("rew", new AdSdkReward("coins", 1), info);
        _run.Sdk.Rewarded.RaiseHidden("rew", info);
        _systems.Execute();

        Assert.True(holder.isClaim);
        Assert.False(holder.isRewardedVideoPlaying);
        Assert.Equal(DateTime.MinValue, Ads.AdStartTimeUtc);
    }

    [Fact]
    public void The_support_mail_line_counts_whole_seconds_since_the_ad()
    {
        var ad = LastAdInfoSavegameExtension.TryCreateSavegameInfo(ScriptedAdSdk.Info("rew"))!;
        _run.UtcNow += TimeSpan.FromSeconds(95.7);

        // 95.7 seconds are cut to 95; rounding would give 96. The text counts from the moment the
        // info was made, so the clock is moved after that.
        Assert.Equal("AdUnit: rew, Format: REWARDED, N_Name: NetA, N_Placement: np-rew, Placement: , Creative: cr-rew, SecondsPassed: 95", ad.ToEmailString());
        Assert.Null(LastAdInfoSavegameExtension.TryCreateSavegameInfo(null));
    }

    [Fact]
    public void The_watchdog_fails_an_ad_that_never_answers_two_seconds_after_focus_returns()
    {
        Started();
        _run.Sdk.LoadRewarded("rew");
        var holder = Holder();
        holder.isTryGetReward = true;
        Pass();
        Pass();

        Game.CreateDeadlockTimer();
        // The two passes add up to 2.5 s, past the limit of 2. The holder still plays at the end
        // of the second one, because the expiry is acted on in the following execute.
        Pass(1.5f);
        Pass(1f);
        Assert.True(holder.isRewardedVideoPlaying);
        _systems.Execute();

        Assert.False(holder.isRewardedVideoPlaying);
        Assert.False(holder.rewardedAdResult.Success);
        Assert.False(holder.isClaim);
        Assert.Null(Game.rewardedAdDeadlockEntity);
    }

    [Fact]
    public void A_reward_that_came_before_a_late_hidden_still_pays_after_the_watchdog()
    {
        Started();
        var info = _run.Sdk.LoadRewarded("rew");
        var holder = Holder();
        holder.isTryGetReward = true;
        Pass();
        Pass();
        _run.Sdk.Rewarded.RaiseReceivedReward("rew", new AdSdkReward("coins", 1), info);
        Game.CreateDeadlockTimer();
        // One pass of 2.5 s runs the watchdog out and the next fails the show without a claim. The
        // provider must keep its pending answer through that, since the late hidden event still
        // has to deliver the reward.
        Pass(2.5f);
        Pass();
        Assert.False(holder.isTryGetReward);
        Assert.False(holder.isClaim);

        _run.Sdk.Rewarded.RaiseHidden("rew", info);
        _systems.Execute();

        Assert.True(holder.isClaim);
    }

    [Fact]
    public void Focus_without_a_running_ad_changes_nothing_when_the_watchdog_runs_out()
    {
        Started();
        var holder = Holder();
        Game.CreateDeadlockTimer();
        // 3 s is past the limit, but no holder is playing, so the expiry writes no result and only
        // removes the timer entity.
        Pass(3f);
        Pass();

        Assert.False(holder.hasRewardedAdResult);
        Assert.Null(Game.rewardedAdDeadlockEntity);
    }

    [Fact]
    public void A_long_running_ad_gets_the_bad_ad_marker_which_its_result_ends()
    {
        Started();
        var info = _run.Sdk.LoadRewarded("rew");
        var holder = Holder();
        holder.isTryGetReward = true;
        Pass();
        Pass();

        _run.UtcNow += TimeSpan.FromSeconds(10);
        // The configured minimum is 30 s, measured from the stored start time: 10 s gives no
        // marker, 10 + 25 = 35 s does.
        _contexts.CheckBadAdTimer();
        Assert.Null(Game.badRewardedAdEntity);
        _run.UtcNow += TimeSpan.FromSeconds(25);
        _contexts.CheckBadAdTimer();
        Assert.NotNull(Game.badRewardedAdEntity);

        _run.Sdk.Rewarded.RaiseHidden("rew", info);
        // The hidden event removes the marker directly; no pass runs in between.
        Assert.Null(Game.badRewardedAdEntity);
    }

    [Fact]
    public void The_bad_ad_marker_ends_by_itself_after_a_second()
    {
        Started();
        // Sets the start time by hand, 40 s back and so past the 30 s minimum, which gives a
        // marker with no show whose result could end it.
        Ads.AdStartTimeUtc = _run.UtcNow - TimeSpan.FromSeconds(40);
        _contexts.CheckBadAdTimer();
        var marker = Game.badRewardedAdEntity!;

        // 1.2 s runs out the marker's one second, and the pass after it destroys the entity. The
        // reference was taken earlier because the context no longer leads to the entity then.
        Pass(1.2f);
        Pass();

        Assert.False(marker.isEnabled);
    }

    [Fact]
    public void An_interstitial_request_gets_its_result_and_its_entity_ends_with_the_frame()
    {
        Started();
        var info = _run.Sdk.LoadInterstitialAd("int");
        Pass();
        Assert.True(Game.isInterstitialAdsReady);
        var request = Holder("level_end");
        request.isInterstitialVideoPlaying = true;
        // One pass is enough here, as the request is marked as playing directly and skips the step
        // that a rewarded request goes through first.
        Pass();
        Assert.Equal([("int", "level_end")], _run.Sdk.Shows);

        _run.Sdk.Interstitial.RaiseHidden("int", info);
        Assert.True(request.interstitialVideoResult.Success);
        Assert.False(request.isInterstitialVideoPlaying);
        Pass();
        Assert.False(request.isEnabled);
    }

    [Fact]
    public void Swapping_in_the_debug_service_disposes_the_old_one_and_binds_the_new()
    {
        Started();
        _run.Sdk.LoadRewarded("rew");
        Assert.True(Game.isRewardedAdsReady);
        var later = new List<Action>();
        // The debug service hands its delayed work to this callback, which only stores it, so the
        // test decides when the second is over.
        var debug = new DebugAdService((_, action) => later.Add(action));

        _contexts.service.ReplaceAdService(debug);
        Pass();

        Assert.Equal(0, _run.Sdk.Subscribers);
        Assert.Empty(((MaxAdService)_made.Single()).Providers);
        // The old service's callbacks no longer reach the game.
        _run.Sdk.Rewarded.RaiseLoadFailed("rew", new AdSdkError(-1, "x"));
        // A failed load would normally queue a retry; an empty queue shows that the old provider
        // no longer listens.
        Assert.Empty(_run.Delays);

        var holder = Holder();
        holder.isTryGetReward = true;
        Pass();
        _systems.Execute();
        Assert.False(holder.rewardedAdResult.Success);
        Assert.Null(Ads.LastAdInfo);
        Assert.False(Game.isRewardedAdsReady);
        // Completes the pass begun by the bare Execute above, so that the next Pass starts from a
        // cleaned-up frame.
        _systems.Cleanup();
        Pass();
        Assert.Equal(RewardedAdState.NoAdReady, Game.rewardedAdState.Value);

        // A second later (real time) it is ready again; a winning result is claimed.
        later.Single()();
        Pass();
        Assert.Equal(RewardedAdState.Ready, Game.rewardedAdState.Value);
        debug.ShouldGiveReward = true;
        holder.isTryGetReward = true;
        Pass();
        _systems.Execute();
        Assert.True(holder.isClaim);
    }

    [Fact]
    public void A_faulty_unit_stops_the_set_up_and_the_feature_is_not_reported_initialised()
    {
        _contexts.game.ReplaceServiceConfig(new AdUnitsConfig(Unit("ban", AdType.Banner, AdUsageTypes.Banner)));
        _systems.Initialize();
        _contexts.init.isMaxInit = true;

        // A banner unit is not accepted, and the exception leaves the execute in which the service
        // would have been set up, before the initialised flag is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => _systems.Execute());
        Assert.False(_contexts.app.isAdFeatureInitialized);
    }

    [Fact]
    public void An_sdk_that_is_ready_at_once_gets_its_service_while_the_tree_initialises()
    {
        // The flag is set before Initialize, the reverse of Started. The service then exists
        // without any pass, but is reported as initialised only after one, and that pass must not
        // build a second service.
        _contexts.init.isMaxInit = true;
        _systems.Initialize();
        Assert.True(_contexts.service.hasAdService);
        Pass();
        Assert.True(_contexts.app.isAdFeatureInitialized);
        Assert.Single(_made);
    }

    [Fact]
    public void Quitting_disposes_the_bound_service()
    {
        Started();
        // Dispose tears the tree down again after this, so teardown has to bear being called
        // twice.
        _systems.TearDown();
        Assert.Equal(0, _run.Sdk.Subscribers);
    }
}
