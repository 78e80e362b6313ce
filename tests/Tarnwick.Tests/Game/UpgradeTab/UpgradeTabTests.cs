/*
 * Drives the upgrade tab in a running scene: a test changes coins, flags or stats on the game's
 * entities, runs passes and reads back entity flags or what the views show. A change takes effect
 * during the passes that follow it, so an assertion depends on enough calls of Frames before it;
 * OpenPage and SetCoins join a change with the passes it needs. The contexts are static and so
 * shared by tests, which is why the class belongs to a collection that xUnit runs one test at a
 * time and disposes its scene after each test. The tests of UnitStatValues.Balance call the
 * calculation directly.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;
using Tarnwick.Game.UpgradeTab;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.UpgradeTab;

/// <summary>The upgrade tab as the player meets it: its lock and dot, the page's discovery marks, the hint and the unit rows.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UpgradeTabTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public UpgradeTabTests()
    {
        // The passes come first, then the experiment is set in the savegame of the running game.
        // With the assignment fixed at 0, results do not depend on which one the game gave.
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Feature(string name) => Game.GetEntityWithFeature(name)!;

    private static GameEntity Stronghold => Game.GetEntityWithUpgradeStat(StatType.StrongholdHealth)!;

    private static GameEntity Food => Game.GetEntityWithUpgradeStat(StatType.FoodProduction)!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Requests the page, then runs the pass that gives its view a game object to read the
    /// component from. Call it again after the page was closed and use the new result, as the tests
    /// of the unit rows do.
    /// </summary>
    private UpgradesUiView OpenPage()
    {
        Contexts.OpenUpgradeTab(UpgradeTabType.Upgrades);
        _scene.Frames(1);
        return Contexts.ui.GetUniqueView(UpgradeExtensions.UpgradesView)!.gameObjectLink.Value.GetComponent<UpgradesUiView>()!;
    }

    private void SetCoins(double coins)
    {
        // Affordability, the feature's summary, then the summary's own consequences: one pass each.
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, coins);
        _scene.Frames(3);
    }

    [Fact]
    public void The_tab_follows_the_upgrade_lock_and_shows_the_dot_of_either_page()
    {
        var tab = Feature(UpgradeTabExtensions.UpgradeTabFeature);
        // Compared with the upgrade feature and not with a fixed value, so the check holds whether
        // the game starts locked or not; the unlock below then shows the tab following a change.
        Assert.Equal(Feature(UpgradeExtensions.UpgradeFeature).isLocked, tab.isLocked);
        Feature(UpgradeExtensions.UpgradeFeature).isLocked = false;
        _scene.Frames(1);
        Assert.False(tab.isLocked);

        Feature(UpgradeExtensions.UpgradeFeature).isNotification = true;
        _scene.Frames(1);
        Assert.True(tab.isNotification);
        // The first dot is cleared and seen to go out before the evolve tab raises its own.
        // Otherwise the last assertion could pass on the dot of the upgrade page.
        Feature(UpgradeExtensions.UpgradeFeature).isNotification = false;
        _scene.Frames(1);
        Assert.False(tab.isNotification);

        // The evolve feature makes the evolve tab's entity.
        var evolve = Feature(UpgradeTabExtensions.EvolveTabFeature);
        evolve.isNotification = true;
        _scene.Frames(1);
        Assert.True(tab.isNotification);
    }

    [Fact]
    public void Another_main_screen_closes_the_open_page()
    {
        OpenPage();
        // Held from before the switch, so that the same view entity can be checked once another
        // screen is open.
        var page = Contexts.ui.GetUniqueView(UpgradeExtensions.UpgradesView)!;

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);

        Assert.False(Contexts.ui.hasUpgradeTabType);
        // The view may be disabled or closed; one of the two is enough.
        Assert.False(page.isEnabled && page.isOpen);
        Assert.False(Feature(UpgradeExtensions.UpgradeFeature).isVisible);
    }

    [Fact]
    public void Opening_the_page_marks_what_is_affordable_as_seen_and_a_new_affordable_entry_marks_all_new_again()
    {
        // At level 0 food costs 8 and the stronghold 30, so 10 coins pay for food alone. That is
        // why opening the page marks food as discovered and leaves the stronghold unmarked.
        SetCoins(10);
        var upgrade = Feature(UpgradeExtensions.UpgradeFeature);
        Assert.True(upgrade.isAffordable);
        Assert.False(upgrade.isDiscovered);

        OpenPage();
        _scene.Frames(1);
        Assert.True(Food.isDiscovered);
        Assert.False(Stronghold.isDiscovered);
        Assert.True(upgrade.isVisible, "visible");
        Assert.True(upgrade.isDiscovered, "discovered");

        // The stronghold becomes affordable: the feature is not discovered any more, and no entry is.
        SetCoins(40);
        _scene.Frames(1);
        Assert.False(upgrade.isDiscovered);
        Assert.False(Food.isDiscovered);
    }

    [Fact]
    public void With_nothing_affordable_the_upgrade_feature_counts_as_discovered()
    {
        // The page is not opened here: without an affordable entry the feature counts as
        // discovered by itself, and so no dot lights up for a player who cannot buy.
        SetCoins(0);
        var upgrade = Feature(UpgradeExtensions.UpgradeFeature);

        Assert.False(upgrade.isAffordable);
        Assert.True(upgrade.isDiscovered);
        Assert.False(upgrade.isNotification);
    }

    [Fact]
    public void The_hint_needs_three_real_taps_and_coins_for_the_next_five_food_levels()
    {
        // The sum of five food prices from level 0 on, the first of which is 8, compared to two
        // decimals. It is the amount of coins the hint waits for.
        Assert.Equal(57.23, HoldToUpgradeHintUiView.NextFoodPrices(0, eventStory: false), 2);
        SetCoins(1000);
        var page = OpenPage();
        var hint = page.Hint!;
        var button = hint.FoodButton;

        // With 1000 coins the price condition is met, so after two taps the missing third is what
        // keeps the hint hidden.
        button.FakeClick();
        button.FakeClick();
        _scene.Frames(1);
        Assert.False(hint.Hint.ActiveSelf);

        // Held down, the button repeats its click: those repeats are no taps.
        hint.FoodButtonHold!.OnPointerDown(null!);
        _scene.Frames(10);
        hint.FoodButtonHold.OnPointerUp(null!);
        // The count is still 2 after ten passes with the button held, so the third click below is
        // the one that brings the hint.
        Assert.Equal(2, hint.TapCount);
        Assert.False(hint.Hint.ActiveSelf);

        button.FakeClick();
        _scene.Frames(1);
        Assert.True(hint.Hint.ActiveSelf);
    }

    [Fact]
    public void The_hint_stays_hidden_while_the_coins_do_not_cover_the_next_five_food_levels()
    {
        // Just under the 57.23 that five levels cost. The four taps below are one more than
        // needed, which leaves the coins as the unmet condition.
        SetCoins(57);
        var hint = OpenPage().Hint!;

        for (var i = 0; i < 4; i++)
            hint.FoodButton.FakeClick();
        _scene.Frames(1);

        Assert.Equal(4, hint.TapCount);
        Assert.False(hint.Hint.ActiveSelf);
    }

    [Fact]
    public void The_first_two_units_of_the_first_age_show_their_plain_stats_and_animate_only_a_rise_since_the_last_visit()
    {
        var page = OpenPage();
        var caveman = page.Units!.Rows[0];
        // The first two units of the first age have a balancing factor of 1, so the labels must
        // equal the configured damage and health. The stat views of a row hold damage at index 0
        // and health at index 1.
        var config = Game.GetEntityWithUnitProxy(0)!.unitConfig.Value;
        Assert.Equal(Numbers.FormatMultiplier3SignificantDigits(config.Damage), caveman.UnitStatMiniUiViews[0].NewValueLabel.Value);
        Assert.Equal(Numbers.FormatMultiplier3SignificantDigits(config.Hp), caveman.UnitStatMiniUiViews[1].NewValueLabel.Value);
        Assert.All(caveman.UnitStatMiniUiViews, stat => Assert.False(stat.Animated));
        Assert.Equal(UnitUnlockView.LockedAlpha, page.Units.Rows[1].CanvasGroup.Alpha);

        // A unit-health source while the page is away: the next visit shows the rise, damage stays still.
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        // A stat source is an entity with a stat id, a multiplier and the apply flag. It is added
        // while the page is closed, and two passes let it reach the stat before the next visit.
        var source = Game.CreateEntity();
        source.AddStatId(new StatId(StatType.UnitHealthMultiplier));
        source.AddMultiplier(1.5);
        source.isApply = true;
        _scene.Frames(2);
        page = OpenPage();
        var stats = page.Units!.Rows[0].UnitStatMiniUiViews;
        Assert.False(stats[0].Animated);
        Assert.True(stats[1].Animated);
        Assert.Equal(Numbers.FormatMultiplier3SignificantDigits(config.Hp), stats[1].OldValueLabel.Value);
        Assert.Equal(Numbers.FormatMultiplier3SignificantDigits(config.Hp * 1.5), stats[1].NewValueLabel.Value);

        // The snapshot was retaken at that visit.
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);
        // The 1.5 multiplier is still in force. That the stat stands still shows that a visit
        // compares with the visit before it and not with the plain value.
        Assert.False(OpenPage().Units!.Rows[0].UnitStatMiniUiViews[1].Animated);
    }

    [Fact]
    public void A_rise_cut_short_leaves_the_stat_icon_and_no_arrow_over_it()
    {
        // This first visit leaves the values that the next one compares with; a first visit by
        // itself animates nothing.
        OpenPage();
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        var source = Game.CreateEntity();
        source.AddStatId(new StatId(StatType.UnitHealthMultiplier));
        source.AddMultiplier(1.5);
        source.isApply = true;
        _scene.Frames(2);
        var health = OpenPage().Units!.Rows[0].UnitStatMiniUiViews[1];
        Assert.True(health.Animated);

        // Half-way the arrow stands where the icon was.
        _scene.Frames(12);
        Assert.Equal((0f, 1f), (health.Icon.Alpha, health.UpgradeIcon.Alpha));

        // Disposing in the middle of the animation must put the icon back at full alpha and hide
        // the arrow. The twenty passes after it show that no leftover step of the animation
        // changes them again.
        health.Dispose();

        Assert.Equal((1f, 0f), (health.Icon.Alpha, health.UpgradeIcon.Alpha));
        _scene.Frames(20);
        Assert.Equal((1f, 0f), (health.Icon.Alpha, health.UpgradeIcon.Alpha));
    }

    [Theory]
    [InlineData(0, 0, true, 0, 1.0)]
    [InlineData(0, 0, false, 1, 1.0)]
    [InlineData(0, 2, false, 0, 1.2)]
    [InlineData(1, 0, true, 2, 3.0)]
    public void Unit_damage_balancing_is_1_for_the_first_two_units_of_the_first_age_else_the_campaign_factor(int age, int timeLine, bool isPlayer, int unit, double expected) =>
        Assert.Equal(expected, UnitStatValues.Balance(StatType.UnitDamageMultiplier, age, timeLine, isPlayer, unit, BalancingRules.Default), 6);

    [Fact]
    public void A_unit_stat_other_than_damage_or_health_fails_naming_it()
    {
        var failure = Assert.Throws<ArgumentException>(() => UnitStatValues.Balance(StatType.CriticalChance, 0, 0, true, 0, BalancingRules.Default));
        Assert.Equal("Unknown stat type: CriticalChance", failure.Message);
    }

    [Fact]
    public void The_comparison_shows_the_enemy_time_line_factor_in_brackets_and_hides_arrows_with_one_unlocked_unit()
    {
        Game.ReplaceCurrentTimeLine(2);
        _scene.Frames(1);
        var page = OpenPage();
        page.Units!.Rows[0].UnitStatsOpenView.Open();
        _scene.Frames(1);
        var compare = Contexts.ui.GetUniqueView(UnitStatsOpenView.CompareTemplate)!.gameObjectLink.Value.GetComponent<UnitStatsCompareUiView>()!;

        // The end of the label is compared, since the damage in front of the brackets is not what
        // this test is about.
        Assert.EndsWith("(x1.2)", compare.EnemyUnitStats.PlayerUnitDamageLabel.Value, StringComparison.Ordinal);
        Assert.EndsWith("(x1)", compare.PlayerUnitStats.PlayerUnitDamageLabel.Value, StringComparison.Ordinal);
        Assert.False(compare.PlayerUnitStats.TimelineLabel.SceneObject.ActiveSelf);
        // With a single unlocked unit there is none to step to, so both arrows are transparent and
        // the next button does not react.
        Assert.Equal(0f, compare.PrevButtonCanvasGroup.Alpha);
        Assert.Equal(0f, compare.NextButtonCanvasGroup.Alpha);
        Assert.False(compare.NextUnitButton.IsInteractable);
    }

    [Fact]
    public void The_page_buttons_highlight_the_open_page()
    {
        OpenPage();
        var screen = Contexts.ui.GetUniqueView(MainScreenTemplates.UpgradeTabScreen)!.gameObjectLink.Value.GetComponent<UpgradeTabScreenView>()!;
        // The query is lazy: the buttons are read when the assertion below walks through it. The
        // open page's label is larger, 42 against 30, and has its highlight switched on.
        var fonts = screen.PageButtons.Select(button => (button.Type, button.Label.FontSize, button.SelectedHighlight.ActiveSelf));

        Assert.Equal([(UpgradeTabType.Upgrades, 42f, true), (UpgradeTabType.Evolution, 30f, false)], fonts);
        Assert.Equal(["<sprite name=damage> x1", "<sprite name=health> x1"], [screen.PowerBar.Damage.Value, screen.PowerBar.Health.Value]);
    }
}
