/*
 * Drives the rune tree through a running scene: a test writes a level, a buy request or a game
 * mode to the contexts, runs a few frames so the game's systems can react, and then reads the
 * entities, the savegame and the currencies. xUnit creates the class anew for each test, so each
 * one starts its own SceneFixture and disposes of it. The contexts are reached through static
 * members, and the shared collection keeps these tests from running beside others of that
 * collection. Without the frames after a write, the assertions would read the state from before
 * it.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;
using RuneExtensions = Tarnwick.Game.Runes.GameContextExtensions;

namespace Tarnwick.Tests.Game.Runes;

/// <summary>
/// The rune tree in the running game, on the shipped layout without ad boosts: rune 0 is the root, rune 1 needs
/// rune 0, rune 4 needs rune 1 or rune 2, rune 7 is the keep-battle-progress rule.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class RuneTreeTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    /// <summary>
    /// Pins the SkillsFirst assignment to 0 once the first frames have run, so the tests start from
    /// one known value whatever start-up left there.
    /// </summary>
    public RuneTreeTests()
    {
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    /// <summary>
    /// Looks the entity up on each call, so a test that switches layouts gets the rune of the
    /// layout now in play. An id outside that layout gives null and fails at the first use.
    /// </summary>
    private static GameEntity Rune(int id) => Game.GetEntityWithRuneIdx(id)!;

    private static GameEntity[] Runes => Game.GetGroup(GameMatcher.Rune).GetEntities();

    private static RunesSavegame Saved => Game.gameSavegame.Value.RunesSavegame!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Writes the level straight to the entity: no potion is spent, and neither the lock nor the
    /// top level is checked first. Tests use this to level a locked rune or to overshoot the top.
    /// </summary>
    private void SetLevel(int id, int level)
    {
        Rune(id).ReplaceLevel(level);
        _scene.Frames(2);
    }

    [Fact]
    public void A_new_game_builds_the_layout_without_ad_boosts_with_every_rune_saved_at_0()
    {
        var layout = Game.runeConfig.Value.RuneTreeDataGoogleConfigNoAds.RuneDataList;
        Assert.Equal(layout.Count, Runes.Length);
        Assert.DoesNotContain(Runes, rune => rune.runeType.Value == RuneType.AdBoostMultiplier);
        // Compared as a sequence, so the saved entries must follow the order of the layout as well
        // as hold its ids.
        Assert.Equal(layout.Select(row => (row.RuneIdx, 0)), Saved.RuneSavegames!.Select(entry => (entry.RuneIdx, entry.Level)));
        var root = Rune(0);
        Assert.Equal((1.0, 1.0, CurrencyType.RunePotions, 5), (root.multiplier.Value, root.price.Value, root.currencyType.Value, root.maxLevel.Value));
        Assert.Equal((3, 0), (root.gridPosition.Value.X, root.gridPosition.Value.Y));
        Assert.False(root.isApply);
        Assert.Equal((1.0, 1.0), (Saved.MaxUnitDamage, Saved.MaxUnitHealth));
    }

    [Fact]
    public void A_root_is_open_at_level_0_and_a_rune_whose_only_prerequisite_is_one_level_short_stays_locked()
    {
        Assert.False(Rune(0).isLocked);
        Assert.True(Rune(1).isLocked);
        // Level 4 of 5 separates "maxed" from "has a level": a rule that opened rune 1 on any
        // progress of the root would fail here.
        SetLevel(0, 4);
        Assert.True(Rune(1).isLocked);
        SetLevel(0, 5);
        Assert.True(Rune(0).isMaxed);
        Assert.False(Rune(1).isLocked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Either_of_two_prerequisites_maxed_opens_the_rune(int prerequisite)
    {
        // Both cases are needed, since a rule that looked at just one of the two prerequisites
        // would pass one of them. Runes 1 and 2 are still locked themselves at this point, which
        // SetLevel ignores.
        Assert.True(Rune(4).isLocked);
        SetLevel(prerequisite, 5);
        Assert.False(Rune(4).isLocked);
    }

    [Fact]
    public void A_rune_with_a_level_stays_open_when_its_prerequisite_falls_back()
    {
        SetLevel(0, 5);
        SetLevel(1, 1);
        // At level 2 the root no longer meets the condition that opened rune 1. Rune 1 stays open
        // because of its own level; the reset test shows it locking again once that level is 0.
        SetLevel(0, 2);
        Assert.False(Rune(1).isLocked);
    }

    [Fact]
    public void Bought_levels_cost_one_potion_each_read_the_table_and_the_top_level_removes_the_price()
    {
        // Seven potions pay for five levels at one potion each and leave two, so the sixth request
        // below could be afforded and must be refused because the rune is maxed.
        Game.ReplaceCurrencyAmount(CurrencyType.RunePotions, 7);
        _scene.Frames(1);
        var root = Rune(0);
        var values = Game.runeConfig.Value.RuneDataGoogleConfig;
        for (var level = 1; level <= 5; level++)
        {
            // The flag is a request that the next frames act on, so it is raised again for each
            // level.
            root.isTryBuy = true;
            _scene.Frames(2);
            Assert.Equal(level, root.level.Value);
            // The table holds floats and the entity a double. Widening the float gives an exact
            // match only if no rounding took place in between.
            Assert.Equal((double)values.GetRuneValue(RuneType.UnitDamageMultiplier, level), root.multiplier.Value);
            Assert.True(root.isApply);
            Assert.Equal(level, Saved.RuneSavegames!.Single(entry => entry.RuneIdx == 0).Level);
        }

        Assert.False(root.hasPrice);
        Assert.True(root.isMaxed);
        Assert.Equal(2, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions));
        // A request at the top level must change neither the level nor the two remaining potions.
        root.isTryBuy = true;
        _scene.Frames(2);
        Assert.Equal((5, 2.0), (root.level.Value, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions)));
        Assert.Equal(1.25, Game.GetTotalMultiplier(StatType.UnitDamageMultiplier), 5);
    }

    [Fact]
    public void A_level_above_the_top_reads_the_top_value_and_is_clamped_and_saved_at_the_top()
    {
        // Level 9 is past the table's last row, level 5. The entity and its saved entry must both
        // come back to 5, so that no level beyond the table reaches the savegame.
        SetLevel(0, 9);
        Assert.Equal((5, 1.25), (Rune(0).level.Value, Math.Round(Rune(0).multiplier.Value, 5)));
        Assert.Equal(5, Saved.RuneSavegames!.Single(entry => entry.RuneIdx == 0).Level);
        Assert.True(Rune(0).isMaxed);
    }

    [Fact]
    public void A_story_event_applies_no_rune_rules_included_and_the_campaign_applies_them_again()
    {
        Assert.False(Game.IsRuneApplied(RuneType.NoBattleReset));
        SetLevel(0, 3);
        // One stat rune and one rule rune get a level, so the story event has both kinds to switch
        // off.
        SetLevel(7, 1);
        Assert.True(Game.IsRuneApplied(RuneType.NoBattleReset));
        Game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Game.ReplaceGameMode(GameModeType.EventStory);
        _scene.Frames(2);
        Assert.DoesNotContain(Runes, rune => rune.isApply);
        Assert.False(Game.IsRuneApplied(RuneType.NoBattleReset));

        // The race shows that the story mode, and not events in general, switches the runes off.
        // No level is set again, so the runes come back from the levels they kept.
        Game.ReplaceGameMode(GameModeType.EventRace);
        _scene.Frames(2);
        Assert.True(Rune(0).isApply);
        Game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(2);
        Assert.True(Game.IsRuneApplied(RuneType.NoBattleReset));
        Assert.True(Rune(0).isApply);
    }

    [Fact]
    public void The_kept_maxima_take_a_first_level_only_at_the_next_change_and_never_fall()
    {
        // The root reads x1.05 at level 1, yet the kept maximum stays at 1.0. The change to level
        // 2 then lifts it to 1.10, and falling back to level 1 leaves it there.
        SetLevel(0, 1);
        Assert.Equal(1.0, Saved.MaxUnitDamage);
        SetLevel(0, 2);
        Assert.Equal(1.10, Saved.MaxUnitDamage, 5);
        SetLevel(0, 1);
        Assert.Equal(1.10, Saved.MaxUnitDamage, 5);
        SetLevel(1, 0);
        SetLevel(0, 5);
        // Rune 1 also gets two changes, level 1 and then level 2, before its health maximum is
        // expected at 1.10.
        SetLevel(1, 1);
        SetLevel(1, 2);
        Assert.Equal(1.25, Saved.MaxUnitDamage, 5);
        Assert.Equal(1.10, Saved.MaxUnitHealth, 5);
    }

    [Fact]
    public void A_paid_reset_refunds_exactly_the_sum_of_the_levels_restores_every_price_and_keeps_the_maxima()
    {
        SetLevel(0, 5);
        // Raised in two steps because a first level enters the kept maxima only with a later
        // change.
        SetLevel(1, 3);
        SetLevel(1, 4);
        SetLevel(7, 1);
        var maxDamage = Saved.MaxUnitDamage;
        var maxHealth = Saved.MaxUnitHealth;
        // Guards the last assertion of the test: if the maxima were still 1, keeping them through
        // the reset would prove nothing.
        Assert.True(maxDamage > 1 && maxHealth > 1);
        Game.ReplaceCurrencyAmount(CurrencyType.RunePotions, 2);
        var gems = Game.GetCurrencyAmountOwned(CurrencyType.Gems);
        _scene.Frames(1);

        // The reset is bought like a rune, by raising isTryBuy on its feature entity. It costs the
        // 5 gems of RunesResetGemPrice and pays back 5 + 4 + 1 potions on top of the 2 already
        // held.
        Game.GetEntityWithFeature(RuneExtensions.RuneResetFeature)!.isTryBuy = true;
        _scene.Frames(2);

        Assert.Equal(2 + 5 + 4 + 1, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions));
        Assert.Equal(gems - 5, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
        // Runes 0 and 7 stood at their top level, and the buying test shows that the top level
        // removes the price, so the reset has to put it back.
        Assert.All(Runes, rune => Assert.Equal((0, 1.0, false), (rune.level.Value, rune.price.Value, rune.isApply)));
        Assert.All(Saved.RuneSavegames!, entry => Assert.Equal(0, entry.Level));
        Assert.False(Rune(0).isMaxed);
        Assert.True(Rune(1).isLocked);
        Assert.Equal(1.0, Rune(0).multiplier.Value);
        Assert.Equal((maxDamage, maxHealth), (Saved.MaxUnitDamage, Saved.MaxUnitHealth));
    }

    [Fact]
    public void Turning_ad_runes_on_refunds_builds_the_ad_layout_at_0_and_sends_an_open_rune_screen_home()
    {
        Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Runes);
        _scene.Frames(2);
        Assert.True(Contexts.ui.ExistsUniqueView(RuneExtensions.RuneScreen));
        SetLevel(0, 5);
        SetLevel(2, 2);
        // Read after the levels are set, which cost nothing, so the 5 + 2 levels alone explain the
        // 7 potions refunded. No gems are involved in this path.
        var potions = Game.GetCurrencyAmountOwned(CurrencyType.RunePotions);

        // The new service is in place before the flag is raised, so the frames that follow find
        // the changed setting together with the signal.
        Contexts.service.ReplaceRemoteConfigService(new DefaultRemoteConfigService(new RemoteConfigData { AdRunesEnabled = true }));
        Game.isRemoteConfigActivated = true;
        _scene.Frames(3);

        Assert.Equal(potions + 7, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions));
        Assert.Equal(Game.runeConfig.Value.RuneTreeDataGoogleConfig.RuneDataList.Count, Runes.Length);
        Assert.Equal(2, Runes.Count(rune => rune.runeType.Value == RuneType.AdBoostMultiplier));
        Assert.All(Runes, rune => Assert.Equal(0, rune.level.Value));
        Assert.All(Saved.RuneSavegames!, entry => Assert.Equal(0, entry.Level));
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home));
        // Passes both when the view no longer exists and when it exists but is closed.
        Assert.False(Contexts.ui.GetUniqueView(RuneExtensions.RuneScreen) is { isOpen: true });

        // The same switch again changes nothing.
        SetLevel(20, 1);
        // Rune 20 exists only in the ad layout. A second rebuild would put its level back to 0,
        // which the last assertion would catch.
        Game.isRemoteConfigActivated = true;
        _scene.Frames(2);
        Assert.Equal(1, Rune(20).level.Value);
    }

    [Fact]
    public void The_screen_shows_one_node_per_rune_marks_the_tab_seen_and_ends_its_nodes_when_it_closes()
    {
        var feature = Game.GetEntityWithFeature(RuneExtensions.RunesFeature)!;
        Game.ReplaceCurrencyAmount(CurrencyType.RunePotions, 3);
        _scene.Frames(2);
        Assert.False(feature.isDiscovered);
        Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Runes);
        _scene.Frames(2);
        Assert.Equal(Runes.Length, Contexts.ui.GetGroup(UiMatcher.RuneUi).count);
        Assert.True(feature.isDiscovered && feature.isVisible);

        // Switching to another tab is what closes the rune screen here. The discovered mark
        // outlasts that, and goes only when the potion amount changes from 3 to 4.
        Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Skills);
        _scene.Frames(3);
        Assert.Equal(0, Contexts.ui.GetGroup(UiMatcher.RuneUi).count);
        Assert.False(feature.isVisible);
        Assert.True(feature.isDiscovered);
        Game.ReplaceCurrencyAmount(CurrencyType.RunePotions, 4);
        _scene.Frames(2);
        Assert.False(feature.isDiscovered);
    }
}
