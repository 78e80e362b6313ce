/*
 * Takes LocalAdNetwork from loading to hiding an ad without real time passing. The network gets a
 * manual scheduler for its delays and _queue.Add for its callbacks, so Wait first moves the clock
 * and then Drain runs what that has queued. Events are written to _log as short lines, which lets
 * a test compare their order, and focus changes go to _focus. Without a card an ad ends as the
 * settings script it; with an AdCard the frames of a headless host run the countdown.
 */
using Framestead.Engine;
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Ads;
using Tarnwick.Services.Ads;

namespace Tarnwick.Services.Tests.Ads;

/// <summary>The desktop's ad network on a scripted clock: callbacks wait in the between-frames queue until a test drains it.</summary>
public sealed class LocalAdNetworkTests
{
    private readonly ManualWaitScheduler _waits = new();
    private readonly List<Action> _queue = [];
    private readonly List<string> _log = [];
    /// <summary>
    /// False is added when an ad takes the focus and true when the game gets it back.
    /// </summary>
    private readonly List<bool> _focus = [];

    /// <summary>
    /// Records the rewarded events in detail but only the hiding of an interstitial, so loading or
    /// displaying an interstitial leaves _log empty.
    /// </summary>
    private LocalAdNetwork Network(LocalAdNetworkSettings? settings = null, bool offline = false, IAdCard? card = null)
    {
        var network = new LocalAdNetwork(settings ?? new LocalAdNetworkSettings(), _waits, _queue.Add, offline, card, _focus.Add);
        var rewarded = network.Rewarded;
        rewarded.OnAdLoadedEvent += (unit, info) => _log.Add("loaded " + unit + " " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rewarded.OnAdLoadFailedEvent += (unit, error) => _log.Add("load failed " + unit + " " + error.Code);
        rewarded.OnAdDisplayedEvent += (unit, _) => _log.Add("displayed " + unit);
        rewarded.OnAdRevenuePaidEvent += (unit, info) => _log.Add("revenue " + info.Placement);
        rewarded.OnAdReceivedRewardEvent += (unit, _, _) => _log.Add("reward " + unit);
        rewarded.OnAdDisplayFailedEvent += (unit, error, _) => _log.Add("display failed " + unit + " " + error.Code);
        rewarded.OnAdHiddenEvent += (unit, _) => _log.Add("hidden " + unit);
        network.Interstitial.OnAdHiddenEvent += (unit, _) => _log.Add("hidden " + unit);
        return network;
    }

    private void Drain()
    {
        // Works on a copy: a callback may queue another one, which would break the loop over the
        // live list. What is queued meanwhile waits for the next drain.
        var due = _queue.ToList();
        _queue.Clear();
        foreach (var action in due)
            action();
    }

    private void Wait(double seconds)
    {
        _waits.Advance(TimeSpan.FromSeconds(seconds));
        Drain();
    }

    [Fact]
    public void It_initialises_after_a_short_delay_between_frames()
    {
        var network = Network();
        var initialised = 0;
        network.Initialized += () => initialised++;

        network.InitializeSdk();
        Wait(0.05);
        Assert.Equal(0, initialised);
        // Two steps of 0.05 s make 0.1 s: nothing has happened after the first, and the event has
        // come once after the second.
        Wait(0.05);

        Assert.Equal(1, initialised);
        Assert.True(network.IsInitialized);
    }

    [Fact]
    public void A_load_brings_an_ad_after_its_delay_and_one_load_runs_at_a_time()
    {
        var network = Network();
        network.LoadRewardedAd("rew");
        // A second call while the first load is pending must add nothing, hence the single
        // "loaded" line at the end.
        network.LoadRewardedAd("rew");
        Wait(0.9);
        Assert.False(network.IsRewardedAdReady("rew"));

        Wait(0.1);

        Assert.True(network.IsRewardedAdReady("rew"));
        Assert.Equal(["loaded rew 0.012"], _log);
    }

    /// <summary>
    /// The last row asks for a fill but is offline, and offline wins: the load fails with -1009.
    /// </summary>
    [Theory]
    [InlineData(LocalAdFill.NoFill, false, 204)]
    [InlineData(LocalAdFill.Error, false, -1)]
    [InlineData(LocalAdFill.Fill, true, -1009)]
    public void Loads_fail_as_the_settings_say_and_always_while_offline(LocalAdFill fill, bool offline, int code)
    {
        var network = Network(new LocalAdNetworkSettings { Fill = fill }, offline);
        network.LoadRewardedAd("rew");
        Wait(1);

        Assert.Equal(["load failed rew " + code], _log);
        Assert.False(network.IsRewardedAdReady("rew"));
    }

    /// <summary>
    /// The second value is how long to wait after the show. A failed display is reported by the
    /// first drain, so it needs 0 s; for NeverAnswers even 60 s bring no "hidden" line.
    /// </summary>
    [Theory]
    [InlineData(LocalAdShowOutcome.WatchToEnd, 5.0, new[] { "displayed rew", "revenue battle_reward", "reward rew", "hidden rew" })]
    [InlineData(LocalAdShowOutcome.CloseEarly, 1.0, new[] { "displayed rew", "revenue battle_reward", "hidden rew" })]
    [InlineData(LocalAdShowOutcome.DisplayFails, 0.0, new[] { "display failed rew -5001" })]
    [InlineData(LocalAdShowOutcome.NeverAnswers, 60.0, new[] { "displayed rew", "revenue battle_reward" })]
    public void Without_a_card_a_shown_ad_ends_as_scripted(LocalAdShowOutcome outcome, double after, string[] expected)
    {
        var network = Network(new LocalAdNetworkSettings { HeadlessOutcome = outcome });
        network.LoadRewardedAd("rew");
        Wait(1);
        // Drops the "loaded" line, so the expected lists begin with the show.
        _log.Clear();

        network.ShowRewardedAd("rew", "battle_reward");
        Drain();
        // Showing uses the ad up, whichever way it ends.
        Assert.False(network.IsRewardedAdReady("rew"));
        Wait(after);

        Assert.Equal(expected, _log);
    }

    [Fact]
    public void The_focus_goes_while_an_ad_shows_and_comes_back_after_it_was_hidden()
    {
        var network = Network();
        network.LoadRewardedAd("rew");
        Wait(1);
        var order = new List<string>();
        // Notes the focus list at the moment of hiding. It holds only False there, so the True
        // seen at the end was added after this event.
        network.Rewarded.OnAdHiddenEvent += (_, _) => order.Add("hidden, focus " + string.Join(",", _focus));

        network.ShowRewardedAd("rew", "p");
        Wait(5);

        Assert.Equal(["hidden, focus False"], order);
        Assert.Equal([false, true], _focus);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void Showing_a_unit_with_no_ad_fails_to_display()
    {
        var network = Network();

        network.ShowRewardedAd("rew", "p");
        Drain();

        Assert.Equal(["display failed rew -23"], _log);
        // Nothing was displayed, so the focus must not have moved either.
        Assert.Empty(_focus);
    }

    [Fact]
    public void An_interstitial_closes_by_itself_after_three_seconds()
    {
        var network = Network();
        network.LoadInterstitial("int");
        Wait(1);
        network.ShowInterstitial("int", "p");
        Wait(2.9);
        // 2.9 s into the show nothing is hidden yet; the further 0.1 s completes the three
        // seconds.
        Assert.Empty(_log);

        Wait(0.1);

        Assert.Equal(["hidden int"], _log);
    }

    [Fact]
    public void With_the_card_a_rewarded_ad_pays_only_when_the_countdown_ran_to_its_end()
    {
        var host = HeadlessDriver.CreateHost();
        var card = new AdCard(host);
        var network = Network(card: card);
        network.LoadRewardedAd("rew");
        Wait(1);
        _log.Clear();

        // An unusual scale shows that closing the card restores the earlier value and does not
        // just set 1.
        host.Time.TimeScale = 1.5f;
        network.ShowRewardedAd("rew", "battle_reward");
        Drain();
        Assert.True(card.IsShown);
        var gameTime = host.Time.Time;
        host.RunFrames(240, 1f / 60f);
        // The game stands still behind the card.
        Assert.Equal(gameTime, host.Time.Time);
        // 240 frames of 1/60 s are 4 s of a five-second countdown, so about 1 s is left; the range
        // allows for float rounding.
        Assert.InRange(card.SecondsLeft, 0.9f, 1.1f);
        Assert.DoesNotContain("reward rew", _log);
        // 60 frames would end at exactly 5 s; the 61st makes sure that rounding leaves nothing on
        // the countdown.
        host.RunFrames(61, 1f / 60f);
        Drain();

        Assert.False(card.IsShown);
        Assert.Equal(1.5f, host.Time.TimeScale);
        Assert.Equal(["displayed rew", "revenue battle_reward", "reward rew", "hidden rew"], _log);
    }

    [Fact]
    public void With_the_card_closed_early_the_ad_is_hidden_without_a_reward()
    {
        var host = HeadlessDriver.CreateHost();
        var card = new AdCard(host);
        var network = Network(card: card);
        network.LoadRewardedAd("rew");
        Wait(1);
        network.ShowRewardedAd("rew", "p");
        Drain();
        host.RunFrames(60, 1f / 60f);
        // Removes the lines of loading and showing, so only what closing causes is compared.
        _log.Clear();

        // Presses the button after 60 frames, about 1 s, with the countdown still running, so no
        // "reward" line may follow.
        card.CloseButton!.Clicked!();
        Drain();

        Assert.False(card.IsShown);
        Assert.Equal(["hidden rew"], _log);
        Assert.Equal([false, true], _focus);
    }
}
