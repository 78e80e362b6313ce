/*
 * Tests the frame around the game as the player meets it: home screen, top and bottom bars, start
 * button, battle arrows and tab locks. View, ViewOf and InBottomBar reach the live objects through
 * the unique view of a template id, and the tests change the game context or click a button, run a
 * frame and look again. Replacing the game mode is the usual way to have the screen and bars
 * rebuilt, after which views fetched earlier are out of date and must be fetched anew.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.MainScreen;

/// <summary>The shell in the running game: the home screen with its bars, the battle arrows and the fade.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ShellTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public ShellTests()
    {
        // Past the init stage and the start-up gate: the game systems opened the home screen.
        _scene.Frames(3);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Throws with the template id, so a failing test names the missing view and does not end in a
    /// bare null reference.
    /// </summary>
    private static UiEntity View(string id) => Contexts.ui.GetUniqueView(id) ?? throw new InvalidOperationException(id + " is not open");

    private static T ViewOf<T>(string id)
        where T : class => View(id).gameObjectLink.Value.GetComponent<T>()!;

    private static List<T> InBottomBar<T>()
        where T : class
    {
        // Inactive objects are included because a locked tab switches its button off, and the
        // tests need to see that state too.
        var found = new List<T>();
        View(MainScreenAssets.BottomBar).gameObjectLink.Value.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_game_starts_on_the_home_screen_with_both_bars_and_the_first_battle_as_title()
    {
        var home = View(MainScreenTemplates.HomeScreen);

        Assert.True(home.isOpen);
        Assert.True(home.IsMainScreenType(MainScreenType.Home));
        Assert.True(Contexts.ui.ExistsUniqueView(MainScreenAssets.BottomBar));
        // Battles are counted from 0 and shown from 1, so the first battle reads "Battle 1".
        Assert.Equal("Battle 1", Contexts.ui.topUiTitle.Value);
        Assert.Equal("Battle 1", ViewOf<TopUiView>(MainScreenAssets.TopBar).Title.Value);
    }

    [Fact]
    public void A_mode_change_rebuilds_the_screen_and_both_bars_in_one_pass()
    {
        // The three entities are kept from before the change, so that they can be checked as
        // released and compared with their successors.
        var home = View(MainScreenTemplates.HomeScreen);
        var bottom = View(MainScreenAssets.BottomBar);
        var top = View(MainScreenAssets.TopBar);

        // An event mode holds only while its event runs.
        Contexts.game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Contexts.game.ReplaceGameMode(GameModeType.EventStory);
        _scene.Frames(1);

        Assert.All([home, bottom, top], old => Assert.False(old.isEnabled));
        Assert.True(View(MainScreenTemplates.EventBattleHomeScreen).IsMainScreenType(MainScreenType.Home));
        Assert.NotSame(bottom, View(MainScreenAssets.BottomBar));
        Assert.NotSame(top, View(MainScreenAssets.TopBar));
    }

    [Fact]
    public void A_mode_replaced_by_one_with_the_same_home_builds_a_new_home_that_stays()
    {
        var home = View(MainScreenTemplates.HomeScreen);

        // The new mode uses the same home template, so the old and the new home share one id. The
        // rebuild has to release the first without losing the second.
        Contexts.game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);

        Assert.False(home.isEnabled);
        var fresh = View(MainScreenTemplates.HomeScreen);
        Assert.True(fresh is { isEnabled: true, isOpen: true, isDestroyed: false });
        Assert.True(fresh.IsMainScreenType(MainScreenType.Home));
        Assert.True(fresh.gameObjectLink.Value.ActiveInHierarchy);
        // Two more frames would show a late cleanup that goes by template id and takes the new
        // home along with the old.
        _scene.Frames(2);
        Assert.Same(fresh, View(MainScreenTemplates.HomeScreen));
        Assert.True(fresh.isEnabled);
    }

    [Fact]
    public void Starting_a_battle_removes_home_and_the_bottom_bar_and_the_top_bar_keeps_its_title()
    {
        var top = View(MainScreenAssets.TopBar);

        ViewOf<HomeScreenUiView>(MainScreenTemplates.HomeScreen).StartMatchButton.FakeClick();
        _scene.Frames(1);

        Assert.False(Contexts.ui.hasMainScreenType);
        Assert.Null(Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen));
        Assert.Null(Contexts.ui.GetUniqueView(MainScreenAssets.BottomBar));
        // The same entity, not a rebuilt one: the battle keeps the top bar it found.
        Assert.Same(top, View(MainScreenAssets.TopBar));
        Assert.Equal("Battle 1", ViewOf<TopUiView>(MainScreenAssets.TopBar).Title.Value);
        Assert.Contains("StartMatch", _scene.Log.Lines);
    }

    [Fact]
    public void A_second_start_before_the_first_is_handled_makes_no_second_request()
    {
        var home = ViewOf<HomeScreenUiView>(MainScreenTemplates.HomeScreen);

        home.StartMatch();
        // No frame runs between the calls, so the first request is still waiting when the second
        // is made.
        home.StartMatch();

        Assert.Single(Contexts.game.GetGroup(GameMatcher.StartBattle).GetEntities());
        Assert.True(Contexts.game.startBattleEntity!.isMainGameBattle);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_start_button_asks_for_a_battle_unless_a_fade_covers_it(bool fading, bool requested)
    {
        // The loading cover takes taps while it fades; the game gets them once it is gone.
        _scene.Frames(7);
        if (fading)
        {
            // The fade is requested and given one short frame, so at the tap it is 0.05 seconds
            // old at most and still covers the button.
            Contexts.ui.CreateEntity().isFadeToBlack = true;
            _scene.Frames(1, 0.05f);
        }

        var start = MainScreenAssets.StartButton;
        // The button's Y is measured from the top and the canvas counts from the bottom, 960 units
        // high, so Y is flipped. A button at Y 700 with height 100 would have its centre at 960 -
        // 700 - 50 = 210.
        var centre = new System.Numerics.Vector2(start.X + (start.Width / 2f), 960f - start.Y - (start.Height / 2f));
        _scene.Host.InputState.InjectTap(_scene.Scene.MainCanvas.CanvasToScreen(centre));
        var seen = false;
        // The request is looked for inside the frame, at the after-game barrier, since it may
        // already be handled when the frame ends. The |= keeps a sighting even if the probe runs
        // again without one.
        SceneFixture.Probe(Contexts.app.afterGameBarrier.Value, "seen", [], () => seen |= Contexts.game.isStartBattle);
        _scene.Frames(1, 0.05f);

        Assert.Equal(requested, seen);
    }

    /// <summary>
    /// The arrows as a group need a maximum above 0. Then previous shows when current is above 0
    /// and next when current is below the maximum: at 1 of 3 both show, at 3 of 3 only previous.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0f, 0f)]
    [InlineData(0, 3, true, 0f, 1f)]
    [InlineData(3, 3, true, 1f, 0f)]
    [InlineData(1, 3, true, 1f, 1f)]
    public void The_arrows_show_only_where_there_is_a_battle_to_go_to(int current, int max, bool shown, float previousAlpha, float nextAlpha)
    {
        // The maximum is set before the current battle, so the current one is not above the
        // maximum in between.
        Contexts.game.ReplaceMaxBattle(max);
        Contexts.game.ReplaceCurrentBattle(current);
        _scene.Frames(1);
        var select = ViewOf<BattleSelectUiView>(MainScreenTemplates.HomeScreen);

        Assert.Equal(shown, select.BattleButtons.ActiveSelf);
        if (!shown)
            return;
        // Alpha and interactability are compared as a pair, because an arrow that is invisible
        // must not take clicks either.
        Assert.Equal((previousAlpha, previousAlpha == 1f), (select.PreviousBattleButtonCanvasGroup.Alpha, select.PreviousBattleButton.IsInteractable));
        Assert.Equal((nextAlpha, nextAlpha == 1f), (select.NextBattleButtonCanvasGroup.Alpha, select.NextBattleButton.IsInteractable));
    }

    [Fact]
    public void The_next_arrow_moves_to_the_next_battle_and_the_title_follows_the_screen_when_it_opens()
    {
        // With a maximum of 2 there is a battle after the first, so the next arrow can be used.
        Contexts.game.ReplaceMaxBattle(2);
        Contexts.game.ReplaceCurrentBattle(0);
        _scene.Frames(1);

        ViewOf<BattleSelectUiView>(MainScreenTemplates.HomeScreen).NextBattleButton.FakeClick();
        _scene.Frames(1);

        Assert.Equal(1, Contexts.game.currentBattle.Value);
        // The title is written when home opens, and opening it while it is already open does
        // nothing; hence the detour through the shop. Index 1 then reads "Battle 2".
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        Assert.Equal("Battle 2", Contexts.ui.topUiTitle.Value);
    }

    [Fact]
    public void The_bottom_bar_raises_the_open_screen_s_tab_and_lights_the_shop_in_its_own_colour()
    {
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        // Five frames let the tabs come to rest, since the positions below are compared exactly.
        _scene.Frames(5);

        var buttons = InBottomBar<BottomUiMenuButton>();
        var shop = buttons.Single(b => b.Type == MainScreenType.Shop);
        var home = buttons.Single(b => b.Type == MainScreenType.Home);
        Assert.Equal(MainScreenAssets.SelectedY, shop.RectTrans.AnchoredPosition.Y);
        // The shop has its own selected colour, while a tab that is not open falls back to the
        // disabled colour set on its button.
        Assert.Equal(MainScreenAssets.ShopSelected, shop.Background.Color);
        Assert.Equal(MainScreenAssets.DisabledY, home.RectTrans.AnchoredPosition.Y);
        Assert.Equal(home.DisabledColor, home.Background.Color);
    }

    [Fact]
    public void A_tab_without_its_feature_shows_the_lock_and_warns_and_a_feature_unlocked_later_opens_it()
    {
        // Every tab's feature exists in the game: take the shop's away, and the bar built next has none.
        Contexts.game.GetEntityWithFeature("Shop")!.Destroy();
        Contexts.game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);
        // A missing feature is reported in the log, and the tab is then shown as locked.
        Assert.Contains(_scene.Log.Lines, line => line.Contains("no feature named \"Shop\"", StringComparison.Ordinal));
        var shopTab = InBottomBar<BottomUiLockedView>().Single(v => v.Feature == "Shop");
        Assert.True(shopTab.Lock.ActiveSelf);
        Assert.False(shopTab.Button.ActiveSelf);

        // A bar built while the feature exists follows its lock.
        var feature = Contexts.game.CreateEntity();
        // The name and the lock are set before the rebuild, because the bar looks up its features
        // when it is built.
        feature.AddFeature("Shop");
        feature.isLocked = true;
        Contexts.game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);
        // The rebuild made a new bar, so the tab is fetched again; the earlier reference belongs
        // to the old one.
        shopTab = InBottomBar<BottomUiLockedView>().Single(v => v.Feature == "Shop");
        Assert.True(shopTab.Lock.ActiveSelf);

        // This time nothing is rebuilt: the same tab view must pick up the change of the lock
        // within a frame.
        feature.isLocked = false;
        _scene.Frames(1);
        Assert.False(shopTab.Lock.ActiveSelf);
        Assert.True(shopTab.Button.ActiveSelf && shopTab.Icon.ActiveSelf);
    }
}
