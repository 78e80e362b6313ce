/*
 * Exercises the calls that open main screens and their tabs, and reads the outcome from the ui
 * context: unique views, open screen type, tab type, title and subtitle. Opening works directly on
 * the entities, so most results are checked with no frame in between. Frames are run where a
 * destroyed entity has to be released, a mode change handled or a visible bar updated. The
 * skills-first experiment is pinned to 0 for each test, and one test sets it to 1 to see the other
 * path.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.UpgradeTab;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.MainScreen;

/// <summary>Switching main screens and tabs, and the title line they set.</summary>
[Collection(ProcessWideState.Name)]
public sealed class NavigationTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public NavigationTests()
    {
        _scene.Frames(3);

        // A new savegame draws its experiment variants; the skills-first one would decide the card tab.
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Reopening_the_open_screen_changes_nothing_not_even_the_title()
    {
        var home = Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen);
        // A marker title: if opening home ran again it would write its own title over this one.
        Contexts.ui.ReplaceTopUiTitle("kept");

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);

        Assert.Equal("kept", Contexts.ui.topUiTitle.Value);
        Assert.Same(home, Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen));
        Assert.True(home!.isEnabled && !home.isDestroyed);
    }

    [Fact]
    public void Switching_ends_the_old_screen_and_the_shop_sets_its_gold_title()
    {
        var home = Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen)!;

        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);

        // The old screen ends in two stages. It is marked destroyed and stripped of its screen
        // type at once, but its entity stays enabled until the next frame cleans it up.
        Assert.True(home.isDestroyed);
        Assert.False(home.isOpen || home.hasMainScreenType);
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Shop));
        Assert.Equal("<color=#FFC144>Shop</color>", Contexts.ui.topUiTitle.Value);
        _scene.Frames(1);
        Assert.False(home.isEnabled);
    }

    [Fact]
    public void The_card_tab_opens_cards_first_then_the_last_tab_of_the_run()
    {
        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);
        Assert.Equal(CardTabType.Cards, Contexts.ui.cardTabType.Value);
        Assert.Equal("Cards", Contexts.ui.topUiTitle.Value);

        // Runes is chosen by hand, so finding it again below cannot come from the default, which
        // is Cards.
        Contexts.OpenCardTab(CardTabType.Runes);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);
        // The current tab is gone with its screen, so the Runes found next come from the
        // separately kept last tab.
        Assert.False(Contexts.ui.hasCardTabType);
        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);

        Assert.Equal(CardTabType.Runes, Contexts.ui.cardTabType.Value);
        Assert.Equal("Runes", Contexts.ui.topUiTitle.Value);
    }

    [Theory]
    [InlineData(true, "2/10")]
    [InlineData(false, "2")]
    public void The_cards_tab_counts_the_cards_on_its_feature_and_shows_them_against_the_maximum(bool withMaximum, string subtitle)
    {
        // The skills-first run leaves the feature without a maximum; the count then stands alone. The feature was
        // made before the pin above, under whichever variant the new savegame drew.
        var feature = Contexts.game.GetEntityWithFeature("Cards")!;
        // Both branches force the state they need, since the feature may or may not have a maximum
        // already; removal is guarded because there may be nothing to remove.
        if (withMaximum)
            feature.ReplaceMaxCount(10);
        else if (feature.hasMaxCount)
            feature.RemoveMaxCount();
        Contexts.game.CreateEntity().isCard = true;
        Contexts.game.CreateEntity().isCard = true;

        // Opening the tab does the counting: no frame runs before the asserts. Two cards give
        // "2/10" against a maximum of 10 and "2" without one.
        Contexts.OpenCardTab(CardTabType.Cards);

        Assert.Equal(2, feature.count.Value);
        Assert.Equal(subtitle, Contexts.ui.topUiSubTitle.Value);
        Assert.Equal("Cards", Contexts.ui.topUiTitle.Value);
    }

    [Theory]
    [InlineData(GameModeType.EventStory)]
    [InlineData(GameModeType.EventRace)]
    public void In_the_events_the_card_tab_is_skills(GameModeType mode)
    {
        // An event mode holds only while its event runs.
        Contexts.game.isActiveEvent = true;
        // The event must be active and present before the mode is replaced, and the frame after it
        // lets the game react to the new mode.
        SceneFixture.GiveCurrentEvent();
        Contexts.game.ReplaceGameMode(mode);
        _scene.Frames(1);

        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);

        Assert.Equal(CardTabType.Skills, Contexts.ui.cardTabType.Value);
    }

    [Fact]
    public void Skills_first_opens_skills_for_cards_and_records_skills_as_the_last_tab()
    {
        // Overrides the pin from the constructor for this test only, as each test gets its own
        // instance and scene.
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 1;

        Contexts.OpenCardTab(CardTabType.Cards);

        Assert.Equal(CardTabType.Skills, Contexts.ui.cardTabType.Value);
        // The tab really opened is recorded, not the one asked for, so a later return to the card
        // tab leads to skills as well.
        Assert.Equal(CardTabType.Skills, Contexts.ui.lastCardTabType.Value);
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.CardTab));
    }

    [Fact]
    public void The_upgrade_screen_opens_the_upgrades_tab_with_its_title()
    {
        Contexts.OpenMainScreen(MainScreenType.UpgradeTab, openSubScreen: true);

        Assert.Equal(UpgradeTabType.Upgrades, Contexts.ui.upgradeTabType.Value);
        Assert.Equal("Upgrades", Contexts.ui.topUiTitle.Value);
        Assert.True(Contexts.ui.ExistsUniqueView("UpgradesUiView"));
    }

    /// <summary>
    /// The event story has its own template and wins over the rest. Otherwise the evolve view needs
    /// a next age and a campaign not yet all won; lacking either gives the time line. The function
    /// is called directly, with no scene state involved.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "EventStoryEvolveUiView")]
    [InlineData(false, true, false, "EvolveUiView")]
    [InlineData(false, false, false, "TimeLineUiView")]
    [InlineData(false, true, true, "TimeLineUiView")]
    public void The_evolution_tab_depends_on_the_mode_and_the_campaign(bool eventStory, bool hasNextAge, bool allWon, string template) =>
        Assert.Equal(template, Tarnwick.Game.MainScreen.UiContextExtensions.GetUpgradeTabPrefabName(UpgradeTabType.Evolution, eventStory, hasNextAge, allWon));

    [Fact]
    public void A_new_title_drops_the_subtitle_even_when_the_text_stays()
    {
        Contexts.ui.ChangeTopUiTitle("Same");
        // The subtitle is set after the title, because changing the title removes it.
        Contexts.ui.ReplaceTopUiSubTitle("3/10");
        _scene.Frames(1);
        var top = Contexts.ui.GetUniqueView(MainScreenAssets.TopBar)!.gameObjectLink.Value.GetComponent<TopUiView>()!;
        Assert.True(top.SubTitleContainer.ActiveSelf);

        // The text is the same as before, so an update that only reacted to a different title
        // would leave "3/10" standing.
        Contexts.ui.ChangeTopUiTitle("Same");
        _scene.Frames(1);

        // The context loses the subtitle, and the bar on screen must hide its container to match.
        Assert.False(Contexts.ui.hasTopUiSubTitle);
        Assert.False(top.SubTitleContainer.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_unique_view_can_be_made_again_in_the_same_pass()
    {
        var first = Contexts.ui.GetUniqueView(MainScreenAssets.TopBar)!;

        // No frame runs between the two calls, so the destroyed view still exists as an entity
        // while the new one takes over its id. The lookup must not hand the dying one back.
        Contexts.ui.TryDestroyUniqueView(MainScreenAssets.TopBar);
        var second = Contexts.GetOrCreateUniqueView(MainScreenAssets.TopBar);

        Assert.NotSame(first, second);
        Assert.True(first.isDestroyed);
        Assert.True(second.IsUniqueView(MainScreenAssets.TopBar));
    }
}
