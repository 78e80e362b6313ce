/*
 * Drives the ad cheat page against a started headless game and reads the effects from the game,
 * service and UI contexts. The page's setters and buttons are called directly, then the scene is
 * advanced some frames so that the game's systems can react. Delayed calls do not wait for a
 * clock: they are collected in a list, and a test runs them when it wants the delay to be over.
 * Contexts and the cheat switcher are static, hence the shared collection and the reset on
 * disposal.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cheats;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Framestead.Ads;

namespace Tarnwick.Tests.Game.Cheats;

/// <summary>The Ads page on the running headless game: the debug service, its results and readiness, the counter and the debug view.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AdCheatPageTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false, services: new GameServiceOptions { SystemLanguage = null, Cheats = true });
    /// <summary>
    /// Holds the page's delayed actions. The requested delay is ignored, so time passes only when a
    /// test invokes them.
    /// </summary>
    private readonly List<Action> _later = [];
    private readonly AdCheatContainer _page;

    public AdCheatPageTests()
    {
        // The game must be running before the page is made, as the tests use its services and
        // savegame through the page at once.
        _scene.StartGame();
        _scene.Frames(2);
        _page = new AdCheatContainer(Contexts) { DelayedCall = (_, action) => _later.Add(action) };
    }

    public void Dispose()
    {
        CheatContainerSwitcher.Reset();
        _scene.Dispose();
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Makes a new entity on each call, so two watches in one test do not share flags.
    /// </summary>
    private GameEntity Holder()
    {
        var holder = Contexts.game.CreateEntity();
        holder.AddAdPlacement("free_gems");
        return holder;
    }

    /// <summary>Taps the holder's ad button: the request is made in one frame and answered in the next; true when the ad paid.</summary>
    private bool Watch(GameEntity holder)
    {
        // Remembering the line count leaves out answers logged by earlier watches in the same
        // test.
        var before = _scene.Log.Lines.Count;
        holder.isTryGetReward = true;
        _scene.Frames(3);
        Assert.False(holder.isRewardedVideoPlaying);
        var answers = _scene.Log.Lines.Skip(before).Where(line => line.StartsWith("HandleRewardedAdWatched: ", StringComparison.Ordinal)).ToList();
        // Single fails on a missing or doubled answer, so false means that one answer came and it
        // was not a success.
        return Assert.Single(answers) == "HandleRewardedAdWatched: Success";
    }

    [Fact]
    public void The_debug_service_replaces_the_mediation_service_and_answers_with_the_chosen_result()
    {
        // Taken before the switch, because afterwards the context holds the debug service and the
        // replaced one could not be checked for its emptied provider list.
        var old = Contexts.service.adService.Value;
        _page.RewardedResult = true;
        _page.UseDebugAdService = true;
        _scene.Frames(1);

        Assert.Same(_page.DebugService, Contexts.service.adService.Value);
        Assert.IsType<MaxAdService>(old);
        Assert.Empty(((MaxAdService)old).Providers);
        // Made after the result was chosen: it starts with no reward all the same.
        Assert.False(Watch(Holder()));

        // The result is set again now that the debug service exists, and this time it counts.
        _page.RewardedResult = true;
        // Runs the action delayed by the first ad. Until then the state is NoAdReady, as the next
        // test shows, and a second watch needs an ad that is ready.
        _later.ForEach(action => action());
        _scene.Frames(1);
        Assert.True(Watch(Holder()));
        // A rewarded debug ad leaves no last-ad record in the savegame.
        Assert.Null(Contexts.app.savegame.Savegame.Data.AdSavegame!.LastAdInfo);
    }

    [Fact]
    public void After_a_debug_ad_the_state_dips_until_the_second_has_passed()
    {
        _page.UseDebugAdService = true;
        _scene.Frames(1);
        Assert.Equal(RewardedAdState.Ready, Contexts.game.rewardedAdState.Value);

        Watch(Holder());
        Assert.Equal(RewardedAdState.NoAdReady, Contexts.game.rewardedAdState.Value);

        // Single also checks that one ad queued exactly one delayed action. The frame after it
        // lets the game pick up the restored state.
        _later.Single()();
        _scene.Frames(1);
        Assert.Equal(RewardedAdState.Ready, Contexts.game.rewardedAdState.Value);
    }

    [Fact]
    public void Ads_ready_false_takes_the_ready_flag_away()
    {
        // Set while the mediation service is still in place, this does not carry over: the debug
        // service starts ready, as the flag below shows. Only the later assignment takes the
        // readiness away.
        _page.AdsReady = false;
        Assert.True(Contexts.service.hasAdService);
        _page.UseDebugAdService = true;
        _scene.Frames(1);
        Assert.True(Contexts.game.isRewardedAdsReady);

        _page.AdsReady = false;
        _scene.Frames(1);

        Assert.False(Contexts.game.isRewardedAdsReady);
        Assert.False(Contexts.game.isInterstitialAdsReady);
        Assert.Equal(RewardedAdState.NoAdReady, Contexts.game.rewardedAdState.Value);
    }

    /// <summary>
    /// Halving is an integer division that drops the remainder, so 3 becomes 1; doubling 0 stays 0,
    /// and 7 gives 14.
    /// </summary>
    [Theory]
    [InlineData(3, "half", 1)]
    [InlineData(0, "double", 0)]
    [InlineData(7, "double", 14)]
    public void Watched_ads_double_and_halve_in_the_savegame(int start, string button, int expected)
    {
        var changed = new List<string?>();
        // Subscribed before the start value is set, so notifications from the setter and from the
        // button are both recorded.
        _page.PropertyChanged += (_, args) => changed.Add(args.PropertyName);
        _page.WatchedAds = start;

        if (button == "half")
            _page.HalfWatchedAds();
        else
            _page.DoubleWatchedAds();

        Assert.Equal(expected, _page.WatchedAds);
        Assert.Equal(expected, Contexts.app.savegame.Savegame.Data.AdSavegame!.WatchedAdsCount);
        // Whatever is reported must name WatchedAds and no other property.
        Assert.All(changed, name => Assert.Equal(nameof(AdCheatContainer.WatchedAds), name));
    }

    [Fact]
    public void The_debug_view_lists_the_mediation_providers_and_no_rows_for_the_debug_service()
    {
        _page.ShowAdsDebugger();
        // The view is opened through the UI systems, so it takes some frames before its object and
        // rows can be read.
        _scene.Frames(3);
        var view = Contexts.ui.GetUniqueView(AdServiceDebuggerView.Template)!.gameObjectLink.Value.GetComponent<AdServiceDebuggerView>()!;
        var rows = view.AdProviderStateViewContainer.Transform.Children.Select(child => child.SceneObject.GetComponent<AdProviderStateView>()!).ToList();

        // The shipped units of the desktop: one rewarded, one interstitial; nothing has loaded on this SDK.
        Assert.Equal(["Local Rewarded", "Local Interstitial"], rows.Select(row => row.AdUnitName.Value));
        Assert.Equal("Type: Interstitial", rows[1].AdTypeText.Value);
        Assert.Equal("Usage: Rewarded", rows[0].AdUsageTypes.Value);
        Assert.Equal("N/A", rows[0].LoadedAdValue.Value);
        Assert.False(rows[0].PlayAdButton.IsInteractable);
        Assert.Equal(AdProviderStateView.NotReadyColor, rows[0].IsAdReady.Color);

        _page.UseDebugAdService = true;
        _scene.Frames(1);
        // The open view is closed and given frames to go away, so that the next call builds its
        // rows from the debug service, which has no providers to list.
        Contexts.ui.GetUniqueView(AdServiceDebuggerView.Template)!.isOpen = false;
        _scene.Frames(2);
        _page.ShowAdsDebugger();
        _scene.Frames(3);
        // The view has to be fetched again, because the earlier variable refers to the closed one.
        view = Contexts.ui.GetUniqueView(AdServiceDebuggerView.Template)!.gameObjectLink.Value.GetComponent<AdServiceDebuggerView>()!;
        Assert.Empty(view.AdProviderStateViewContainer.Transform.Children);
    }

    /// <summary>
    /// A missing value is told apart from a number, 1234.5 gains a thousands separator and a padded
    /// second decimal, and the minus sign stands before the dollar sign.
    /// </summary>
    [Theory]
    [InlineData(null, "N/A")]
    [InlineData(0.05, "$0.05")]
    [InlineData(1234.5, "$1,234.50")]
    [InlineData(-0.01, "-$0.01")]
    public void Revenue_shows_in_dollars_with_two_decimals(double? revenue, string text) =>
        Assert.Equal(text, AdProviderStateView.FormatRevenue(revenue));

    [Fact]
    public void The_mediation_debugger_is_the_sdks_own()
    {
        var sdk = new ScriptedAdSdk();
        // The page reaches the SDK through the switcher's services, so a scripted one is put
        // there. Dispose resets the switcher again.
        CheatContainerSwitcher.Init(new CheatPanel(), new CheatServices(_scene.Host, () => null!) { AdSdk = sdk });

        _page.OpenMaxDebugger_CautionNeedsRestartToClose();

        Assert.True(sdk.DebuggerShown);
    }
}
