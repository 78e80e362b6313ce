/*
 * Drives a MaxAdService against a scripted ad SDK, a recording tracker and clocks set by hand.
 * Start builds the service, subscribes to its three state events and initialises it with the given
 * units; a test then raises SDK callbacks or asks for an ad, and compares the ordered records of
 * loads, shows, tracker calls and events. The last two tests check the reload delay and the MaxBy
 * helper without a service. The logger sink is static state, set for each test and unset in
 * Dispose, so the class belongs to the process-wide collection.
 */
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;
using static Tarnwick.Tests.Framestead.Ads.AdUnitsConfig;

namespace Tarnwick.Tests.Framestead.Ads;

/// <summary>The mediation ad service: which providers it builds, how it aggregates readiness and which ad it shows.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MaxAdServiceTests : IDisposable
{
    private readonly RecordingLogSink _console = new();
    private readonly AdRun _run = new();
    private readonly List<string> _events = [];

    public MaxAdServiceTests() => Logger.Sink = _console;

    public void Dispose() => Logger.Sink = null!;

    private MaxAdService Start(params AdUnitData[] units) => Start(DevicePlatform.Android, units);

    private MaxAdService Start(DevicePlatform platform, params AdUnitData[] units)
    {
        var service = new MaxAdService(_run.Services, platform);
        service.RewardedAdsReadyChanged += ready => _events.Add("rewarded " + ready);
        service.InterstitialAdsReadyChanged += ready => _events.Add("interstitial " + ready);
        service.AnyProviderStateChanged += () => _events.Add("state");
        // Every given unit is also activated, whatever its platform, so any platform filtering
        // seen in a test is the service's own work.
        service.Initialize(new AdUnitsConfig(units), units.Select(unit => unit.AdUnitId).ToArray());
        // Drops whatever Initialize raised, so _events holds only what the test itself causes
        // afterwards.
        _events.Clear();
        return service;
    }

    public static TheoryData<string, string[]> Platforms => new()
    {
        { "android", ["a-rew", "a-int"] },
        { "ios", ["i-rew"] },
        // Neither Android nor iOS: the Android units.
        { "desktop", ["a-rew", "a-int"] },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Providers_are_made_for_the_running_platforms_units_in_authored_order(string platform, string[] expected)
    {
        // Any name other than the two mobile ones, here "desktop", becomes DevicePlatform.Desktop.
        var device = platform switch { "android" => DevicePlatform.Android, "ios" => DevicePlatform.IOS, _ => DevicePlatform.Desktop };
        var service = Start(
            device,
            Unit("a-rew"),
            Unit("i-rew", platform: AdUnitPlatform.IOS),
            Unit("a-int", AdType.Interstitial, AdUsageTypes.Interstitial));

        Assert.Equal(expected, service.Providers.Select(provider => provider.AdUnitId));
        Assert.IsType<MaxRewardedAdProvider>(service.Providers[0]);
        // The SDK double appends one entry per load call, so equal lists mean that Initialize
        // asked for exactly one load per provider, in provider order.
        Assert.Equal(expected, _run.Sdk.Loads);
    }

    [Fact]
    public void Only_activated_units_get_providers()
    {
        var service = new MaxAdService(_run.Services, DevicePlatform.Android);
        // The activation list differs in order and in case: "ONE" does not match "one", so ids are
        // compared case-sensitively and only "two" is left.
        service.Initialize(new AdUnitsConfig(Unit("one"), Unit("two")), ["two", "ONE"]);

        Assert.Equal(["two"], service.Providers.Select(provider => provider.AdUnitId));
    }

    [Fact]
    public void A_banner_unit_is_a_configuration_error_and_the_providers_before_it_are_never_initialised()
    {
        var service = new MaxAdService(_run.Services, DevicePlatform.Android);
        var config = new AdUnitsConfig(Unit("rew"), Unit("ban", AdType.Banner, AdUsageTypes.Banner), Unit("int", AdType.Interstitial, AdUsageTypes.Interstitial));

        // Providers are built in authored order, so the exception at "ban" leaves "rew" in the
        // list and "int" is never reached. The empty load list shows that no provider is
        // initialised until the whole list has been built.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.Initialize(config, ["rew", "ban", "int"]));
        Assert.Equal(["rew"], service.Providers.Select(provider => provider.AdUnitId));
        Assert.Empty(_run.Sdk.Loads);
    }

    [Fact]
    public void Readiness_changes_only_with_the_first_ready_and_the_last_unready_unit_of_a_usage()
    {
        Start(Unit("first"), Unit("second"));

        _run.Sdk.LoadRewarded("first");
        _run.Sdk.LoadRewarded("second");
        // The first load turns the usage ready and raises "rewarded True" before "state"; the
        // second finds it ready already and adds only "state".
        Assert.Equal(["rewarded True", "state", "state"], _events);

        // The first shows and reloads: the second still has its ad, so nothing changes for the game.
        _events.Clear();
        // Raising the display callback does not touch the double's Ready set, which only its Show
        // method empties. The unit is taken out by hand first, so the SDK no longer reports the ad
        // as ready when the callback arrives.
        _run.Sdk.Ready.Remove("first");
        _run.Sdk.Rewarded.RaiseDisplayed("first", ScriptedAdSdk.Info("first"));
        Assert.Equal(["state"], _events);
    }

    [Fact]
    public void A_unit_of_combined_usages_raises_only_the_state_event_but_serves_both_kinds()
    {
        var service = Start(Unit("both", AdType.Rewarded, AdUsageTypes.Rewarded | AdUsageTypes.Interstitial));
        _run.Sdk.LoadRewarded("both");
        // A unit whose usages are two flags together raises neither the rewarded nor the
        // interstitial event, although its ad can be used for both.
        Assert.Equal(["state"], _events);

        var rewarded = new List<bool>();
        // A rewarded unit answers the interstitial request because its usages include that flag.
        // Showing takes "both" out of Ready, so the request for "q" has no ready ad and the record
        // keeps the single show for "p".
        service.PlayInterstitialAd("p", _ => { });
        service.PlayRewardedAd("q", rewarded.Add);
        Assert.Equal([("both", "p")], _run.Sdk.Shows);
    }

    /// <summary>
    /// Revenue of the first and second unit, then the unit expected to be chosen; null means that
    /// the unit is never loaded. The last two rows place an unloaded unit between the extremes: it
    /// loses to 0.001 but beats a loaded ad of -20.
    /// </summary>
    public static TheoryData<double?, double?, string> Choices => new()
    {
        { 0.02, 0.05, "second" },
        { 0.05, 0.05, "first" },
        { 0.05, null, "first" },
        { null, 0.001, "second" },
        { -20, null, "second" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_loaded_ad_with_the_highest_revenue_is_shown_the_earliest_on_ties(double? first, double? second, string shown)
    {
        var service = Start(Unit("first"), Unit("second"));
        if (first is { } a)
            _run.Sdk.LoadRewarded("first", a);
        if (second is { } b)
            _run.Sdk.LoadRewarded("second", b);

        // The choice is asked for separately, before the play request, so that the shown unit can
        // be compared with it.
        var chosen = service.GetHighestValueProvider(service.Providers.OfType<IVideoAdProvider>(), AdUsageTypes.Rewarded);
        service.PlayRewardedAd("battle_reward", _ => { });

        Assert.Equal(shown, chosen!.AdUnitId);
        // A show is expected only if the chosen unit has an ad. For -20 and null the choice falls
        // on the unloaded second unit, so nothing is shown even though the first has an ad.
        Assert.Equal(chosen.IsAdReady ? [(shown, "battle_reward")] : [], _run.Sdk.Shows);
    }

    [Fact]
    public void With_nothing_loaded_the_first_unit_answers_false_and_loads_again()
    {
        var service = Start(Unit("first"), Unit("second"));
        // Initialisation has already recorded a load for both units; clearing them leaves only the
        // load caused by the failed request.
        _run.Sdk.Loads.Clear();
        var results = new List<bool>();

        service.PlayRewardedAd("battle_reward", results.Add);

        Assert.Equal([false], results);
        Assert.Empty(_run.Sdk.Shows);
        // Without a loaded ad both units rank equal, the earliest wins, and only that one asks the
        // SDK again.
        Assert.Equal(["first"], _run.Sdk.Loads);
        Assert.Contains("RewardedCantLoad", _run.Tracker.Calls);
    }

    [Fact]
    public void No_unit_for_the_platform_answers_every_request_false_at_once()
    {
        // The only unit is for iOS while Start runs as Android, so the service has no providers.
        // Each callback must run inside its own call, since no frame or delayed action is run
        // here; even PlayAd with the unit's exact id answers false.
        var service = Start(Unit("ios-only", platform: AdUnitPlatform.IOS));
        var results = new List<bool>();

        service.PlayRewardedAd("a", results.Add);
        service.PlayInterstitialAd("b", results.Add);
        service.PlayAd("ios-only", "c", results.Add);

        Assert.Equal([false, false, false], results);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_watched_event_carries_the_chosen_ad_before_it_is_shown()
    {
        var service = Start(Unit("rew"));
        var info = _run.Sdk.LoadRewarded("rew", 0.03);
        var order = new List<string>();
        // The handler notes the number of shows at the moment of the event: a count of 0 proves
        // that the event comes before the SDK is told to show the ad.
        service.OnRewardedAdWatched += watched => order.Add("watched " + watched!.AdUnitIdentifier + " shows " + _run.Sdk.Shows.Count);

        service.PlayRewardedAd("battle_reward", _ => { });

        Assert.Equal(["watched rew shows 0"], order);
        Assert.Equal(info, service.Providers[0].LoadedAdInfo);
    }

    [Fact]
    public void The_first_load_of_each_unit_sends_its_time_once()
    {
        Start(Unit("rew"), Unit("int", AdType.Interstitial, AdUsageTypes.Interstitial));
        // The clock stood at zero while the service started, so a first load at this point is
        // reported as 1250 ms.
        _run.Elapsed = TimeSpan.FromMilliseconds(1250);

        _run.Sdk.LoadRewarded("rew");
        _run.Sdk.LoadRewarded("rew");
        _run.Sdk.LoadInterstitialAd("int");

        // The second load of "rew" adds only "AdLoaded", while "int" still sends its own time: the
        // once-only rule is kept per unit.
        Assert.Equal(["FirstAdLoadTimeMs 1250", "AdLoaded", "AdLoaded", "FirstAdLoadTimeMs 1250", "AdLoaded"], _run.Tracker.Calls);
    }

    [Fact]
    public void Revenue_is_tracked_for_every_format_whatever_the_unit_until_the_service_is_disposed()
    {
        var service = Start(Unit("rew"));
        // No banner provider exists and no unit has this id, yet the payment is tracked: tracking
        // does not depend on finding a provider.
        _run.Sdk.Banner.RaiseRevenuePaid("unknown", ScriptedAdSdk.Info("unknown"));
        _run.Sdk.Rewarded.RaiseRevenuePaid("rew", ScriptedAdSdk.Info("rew"));
        Assert.Equal(["AdRevenuePaid", "AdRevenuePaid"], _run.Tracker.Calls);

        service.Dispose();

        // Subscribers adds up the handlers on all four formats, so zero means that neither the
        // service nor its providers stay attached to the SDK callbacks.
        Assert.Equal(0, _run.Sdk.Subscribers);
        Assert.Empty(service.Providers);
    }

    [Fact]
    public void The_provider_states_are_a_snapshot_with_usages_and_revenue()
    {
        var service = Start(Unit("rew"), Unit("int", AdType.Interstitial, AdUsageTypes.Interstitial));
        _run.Sdk.LoadRewarded("rew", 0.04);

        var states = service.GetAdProviderState();

        Assert.Equal(
            [
                new AdProviderState("Unit rew", "rew", AdType.Rewarded, AdUsageTypes.Rewarded, true, 0.04),
                new AdProviderState("Unit int", "int", AdType.Interstitial, AdUsageTypes.Interstitial, false, null),
            ],
            states);
    }

    /// <summary>
    /// The delay is 2 to the power of failures + 1, capped at 30: three failures give 16, and four
    /// would give 32 but yield 30. The int.MaxValue row checks that the cap holds for a count whose
    /// power could not be represented.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(2, 8f)]
    [InlineData(3, 16f)]
    [InlineData(4, 30f)]
    [InlineData(5, 30f)]
    [InlineData(int.MaxValue, 30f)]
    public void The_reload_delay_doubles_up_to_thirty_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, MaxHelper.GetTimeToNextTry(failures));

    [Fact]
    public void MaxBy_keeps_the_earliest_of_equal_keys_and_gives_the_default_for_nothing()
    {
        // "b" and "c" share the key 2.0 and the earlier one wins. Naming the class keeps the call
        // apart from LINQ's own MaxBy.
        Assert.Equal("b", EnumerableExtensions.MaxBy(["a", "b", "c"], item => item == "a" ? 1.0 : 2.0));
        Assert.Null(EnumerableExtensions.MaxBy(Array.Empty<string>(), _ => 1.0));
    }
}
