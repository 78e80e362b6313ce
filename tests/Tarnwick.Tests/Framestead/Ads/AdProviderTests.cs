/*
 * Tests the rewarded and interstitial providers one by one against a scripted SDK, without systems
 * or entities. A provider is initialised, which subscribes it and asks for its first ad; the test
 * then loads, plays and raises the SDK's events in a chosen order. The answer given to PlayAd
 * lands in a shared result list, and load requests, shows, delays and tracking calls are recorded
 * for the checks. The order of events is the heart of it, since it decides whether a show pays.
 */
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Ads;

/// <summary>The rewarded and interstitial providers over the SDK's global callbacks.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AdProviderTests : IDisposable
{
    private readonly RecordingLogSink _console = new();
    private readonly AdRun _run = new();
    /// <summary>
    /// Takes the answers of all plays in a test. Comparing the whole list checks the value and also
    /// that no play was answered twice.
    /// </summary>
    private readonly List<bool> _results = [];

    public AdProviderTests() => Logger.Sink = _console;

    public void Dispose() => Logger.Sink = null!;

    private MaxRewardedAdProvider Rewarded(string unit = "rew")
    {
        var provider = new MaxRewardedAdProvider("Unit " + unit, unit, _run.Services);
        // Subscribes to the callbacks and requests the first load, so the SDK's load list already
        // has one entry when a test begins.
        provider.Initialize();
        return provider;
    }

    private MaxInterstitialAdProvider Interstitial(string unit = "int")
    {
        var provider = new MaxInterstitialAdProvider("Unit " + unit, unit, _run.Services);
        provider.Initialize();
        return provider;
    }

    [Fact]
    public void A_rewarded_ad_pays_only_when_the_reward_came_before_it_was_hidden()
    {
        var provider = Rewarded();
        var info = _run.Sdk.LoadRewarded("rew");
        provider.PlayAd("battle_reward", _results.Add);
        // The clock moves between the play and the displayed event, and the tracked impression
        // carries that gap of 5.5 s.
        _run.UtcNow += TimeSpan.FromSeconds(5.5);

        _run.Sdk.Rewarded.RaiseDisplayed("rew", info);
        _run.Sdk.Rewarded.RaiseReceivedReward("rew", new AdSdkReward("coins", 1), info);
        _run.Sdk.Rewarded.RaiseHidden("rew", info);

        Assert.Equal([true], _results);
        Assert.Contains("RewardedImpression 5.5", _run.Tracker.Calls);
        // The ad is used up: the next one loads.
        Assert.Null(provider.LoadedAdInfo);
        // The first entry comes from Initialize, the second from the hidden event. The scripted
        // LoadRewarded only completes a load and adds no entry.
        Assert.Equal(["rew", "rew"], _run.Sdk.Loads);
    }

    /// <summary>
    /// Each label is matched by string in the test below. A new one needs its own events and
    /// tracking name there, or it falls through to the "RewardedNotInitialized" default.
    /// </summary>
    public static TheoryData<string> Failures => ["closed early", "display failed", "not ready", "not initialised", "reward after hidden"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_other_end_of_a_rewarded_show_pays_nothing(string failure)
    {
        var provider = failure == "not initialised" ? new MaxRewardedAdProvider("Unit rew", "rew", _run.Services) : Rewarded();
        // The two cases that never load an ad need no info from the SDK; theirs only fills the
        // variable and is not raised.
        var info = failure == "not ready" || failure == "not initialised" ? ScriptedAdSdk.Info("rew") : _run.Sdk.LoadRewarded("rew");

        provider.PlayAd("battle_reward", _results.Add);
        // "not ready" and "not initialised" have no case, because PlayAd has already answered
        // false by now.
        switch (failure)
        {
            case "closed early":
                _run.Sdk.Rewarded.RaiseHidden("rew", info);
                break;
            case "display failed":
                _run.Sdk.Rewarded.RaiseDisplayFailed("rew", new AdSdkError(-5001, "broken"), info);
                break;
            case "reward after hidden":
                // Hidden settles the show as cancelled, so the reward that follows finds no open
                // play and must not turn the answer into true.
                _run.Sdk.Rewarded.RaiseHidden("rew", info);
                _run.Sdk.Rewarded.RaiseReceivedReward("rew", new AdSdkReward("coins", 1), info);
                break;
        }

        Assert.Equal([false], _results);
        var tracked = failure switch
        {
            "closed early" or "reward after hidden" => "RewardedCancelled",
            "display failed" => "RewardedFailedToDisplay",
            "not ready" => "RewardedCantLoad",
            _ => "RewardedNotInitialized",
        };
        Assert.Contains(tracked, _run.Tracker.Calls);
    }

    [Fact]
    public void A_second_hidden_for_the_same_show_reaches_nobody()
    {
        var provider = Rewarded();
        var info = _run.Sdk.LoadRewarded("rew");
        provider.PlayAd("p", _results.Add);

        _run.Sdk.Rewarded.RaiseHidden("rew", info);
        // The first hidden event gives the answer and lets go of the callback. If it were kept,
        // the list would read false, false.
        _run.Sdk.Rewarded.RaiseHidden("rew", info);

        Assert.Equal([false], _results);
    }

    [Fact]
    public void Callbacks_of_another_unit_are_ignored()
    {
        var a = Rewarded("a");
        var b = Rewarded("b");
        var reported = new List<string>();
        a.AdReadyChanged += (provider, ready) => reported.Add(provider.AdUnitId + " " + ready);
        b.AdReadyChanged += (provider, ready) => reported.Add(provider.AdUnitId + " " + ready);

        // Both providers hear this event, as the SDK's callbacks are global; the unit id decides
        // who reacts. Loading B reports "b True", then playing A with nothing loaded reports "a
        // False".
        var info = _run.Sdk.LoadRewarded("b");
        a.PlayAd("p", _results.Add);
        _run.Sdk.Rewarded.RaiseReceivedReward("b", new AdSdkReward("coins", 1), info);
        _run.Sdk.Rewarded.RaiseHidden("b", info);

        Assert.Null(a.LoadedAdInfo);
        Assert.Equal(["b True", "a False"], reported.Take(2));
        // A answered its own play (not ready) at once; B's hidden did not answer it again.
        Assert.Equal([false], _results);
    }

    [Fact]
    public void Failed_loads_retry_after_four_eight_sixteen_seconds_and_a_success_starts_over()
    {
        Rewarded();
        var error = new AdSdkError(204, "No fill");
        var delays = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            _run.Sdk.Rewarded.RaiseLoadFailed("rew", error);
            // Single also checks that one failure queues just one retry. Running the delays
            // empties the queue before the next failure.
            delays.Add(_run.Delays.Single().Delay.TotalSeconds);
            _run.RunDelays();
        }

        // A successful load sets the wait back, so the next failure waits 4 s again and not 32.
        // Ready is cleared afterwards so that the SDK has no ad to offer.
        _run.Sdk.LoadRewarded("rew");
        _run.Sdk.Ready.Clear();
        _run.Sdk.Rewarded.RaiseLoadFailed("rew", error);
        delays.Add(_run.Delays.Single().Delay.TotalSeconds);

        Assert.Equal([4d, 8d, 16d, 4d], delays);
        // One load from Initialize plus three retries. The fourth delay is queued but not run, so
        // it adds none.
        Assert.Equal(4, _run.Sdk.Loads.Count);
        Assert.Contains(_console.Errors, line => line.Contains("Loading failed, retrying, AddUnitID: rew ErrorCode: [ErrorInfo code: 204, message: No fill]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_retry_that_falls_due_after_dispose_loads_nothing()
    {
        var provider = Rewarded();
        _run.Sdk.Rewarded.RaiseLoadFailed("rew", new AdSdkError(-1, "x"));
        provider.Dispose();

        // The retry was queued before the dispose and falls due after it; the single load left in
        // the list is the one from Initialize.
        _run.RunDelays();

        Assert.Single(_run.Sdk.Loads);
        Assert.Equal(0, _run.Sdk.Subscribers);
    }

    [Fact]
    public void An_interstitial_played_before_any_load_answers_false_and_starts_the_first_load()
    {
        // Made without the helper, so Initialize has not run. The load recorded below therefore
        // comes from PlayAd itself, after it has answered false.
        var provider = new MaxInterstitialAdProvider("Unit int", "int", _run.Services);

        provider.PlayAd("p", _results.Add);

        Assert.Equal([false], _results);
        Assert.Equal(["int"], _run.Sdk.Loads);
        Assert.Contains("InterstitialCantLoad", _run.Tracker.Calls);
    }

    [Fact]
    public void An_interstitial_cycle_shows_answers_true_on_hidden_and_loads_again()
    {
        var provider = Interstitial();
        var ready = new List<bool>();
        provider.AdReadyChanged += (_, value) => ready.Add(value);
        var info = _run.Sdk.LoadInterstitialAd("int");
        Assert.Same(info, provider.LoadedAdInfo);

        provider.PlayAd("p", _results.Add);
        Assert.Equal([("int", "p")], _run.Sdk.Shows);
        // An interstitial has no reward event, so being hidden is enough for the answer true. The
        // same event drops the used ad and requests the next.
        _run.Sdk.Interstitial.RaiseHidden("int", info);

        Assert.Equal([true], _results);
        Assert.Equal([true, false], ready);
        Assert.Equal(["int", "int"], _run.Sdk.Loads);
        Assert.Null(provider.LoadedAdInfo);
        Assert.Contains("InterstitialImpression", _run.Tracker.Calls);

        // A failed display answers false and loads again too.
        _run.Sdk.LoadInterstitialAd("int");
        provider.PlayAd("p", _results.Add);
        // The failed display adds false to the same result list and asks for the third load, after
        // those from Initialize and the first hidden event.
        _run.Sdk.Interstitial.RaiseDisplayFailed("int", new AdSdkError(-1, "x"), info);
        Assert.Equal([true, false], _results);
        Assert.Equal(3, _run.Sdk.Loads.Count);
    }

    [Fact]
    public void Dispose_unsubscribes_every_callback_the_providers_took()
    {
        var rewarded = Rewarded();
        var interstitial = Interstitial();
        // The counts fix how many callbacks each provider subscribes to. A new subscription has to
        // change the number here and be undone in Dispose, or the total below does not return to
        // 0.
        Assert.Equal(7, _run.Sdk.Rewarded.SubscriberCount);
        Assert.Equal(4, _run.Sdk.Interstitial.SubscriberCount);

        rewarded.Dispose();
        interstitial.Dispose();

        Assert.Equal(0, _run.Sdk.Subscribers);
    }
}
