/*
 * Runs the stronghold and food upgrades inside the game and checks level, price, base value and
 * saved level against one another. Most cases change a level, an age or a game mode, run a pass
 * and read what the game's systems worked out from it; buying goes through the isTryBuy flag in
 * the same way. The saved level follows a pass after the level itself, so the number of passes
 * matters in the purchase test. The contexts are static, so the tests share a collection and run
 * one after another, each with a scene of its own.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Upgrades;

/// <summary>The two upgrades inside the running game: levels, prices, base values, buying and the saved levels.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UpgradesTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public UpgradesTests()
    {
        _scene.Frames(3);
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Stronghold => Game.GetEntityWithUpgradeStat(StatType.StrongholdHealth)!;

    private static GameEntity Food => Game.GetEntityWithUpgradeStat(StatType.FoodProduction)!;

    private static double BaseValue(StatType type) => Game.GetStatBaseValue(type);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_fresh_age_run_starts_both_at_level_0_with_their_base_values_and_coin_prices()
    {
        Assert.Equal((0, 30.0, CurrencyType.Coins), (Stronghold.level.Value, Stronghold.price.Value, Stronghold.currencyType.Value));
        Assert.Equal((0, 8.0, CurrencyType.Coins), (Food.level.Value, Food.price.Value, Food.currencyType.Value));
        Assert.Equal(2, BaseValue(StatType.StrongholdHealth));
        Assert.Equal(0.18, BaseValue(StatType.FoodProduction), 10);
        // The saved list has food before the stronghold. The test of the emptied list expects the
        // same order, so a change of order would show in both.
        var saved = Game.gameSavegame.Value.AgesSavegame!.CurrentAge!.UpgradeSavegame!.Upgrades!;
        Assert.Equal([(StatType.FoodProduction, 0), (StatType.StrongholdHealth, 0)], saved.Select(u => (u.Type, u.Level)));
    }

    /// <summary>
    /// In the first age the base value is 2 plus the level up to level 15, so 2 + 15 = 17. From
    /// level 16 on it is 2 × 1.15 to the power of the level: 1.15^16 is about 9.3576, which gives
    /// 18.7152.
    /// </summary>
    [Theory]
    [InlineData(15, 17.0)]
    [InlineData(16, 18.715241747)]
    public void The_stronghold_counts_levels_up_to_15_in_the_first_age_then_grows_by_15_percent(int level, double expected)
    {
        Stronghold.ReplaceLevel(level);
        _scene.Frames(1);

        Assert.Equal(expected, BaseValue(StatType.StrongholdHealth), 6);
        // The price has no such break at level 15: it is 30 × 1.2 to the power of the level on
        // both sides.
        Assert.Equal(Math.Pow(1.2, level) * 30, Stronghold.price.Value, 6);
    }

    [Fact]
    public void A_later_age_starts_again_at_level_0_at_its_own_price()
    {
        // A level other than 0 comes first, so that the 0 expected below shows a reset and not an
        // untouched start.
        Stronghold.ReplaceLevel(4);
        _scene.Frames(1);
        // The new run is put into the savegame before the current age changes, so the pass that
        // reacts to the change finds a run with no saved upgrades.
        Game.gameSavegame.Value.AgesSavegame!.CurrentAge = new Tarnwick.Game.Ages.AgeSavegame { AgeId = 2 };
        Game.ReplaceCurrentAge(2);
        _scene.Frames(1);

        Assert.Equal(0, Stronghold.level.Value);
        Assert.Equal(1920, Stronghold.price.Value);
        Assert.Equal(Math.Pow(1.15, 0) * 18, BaseValue(StatType.StrongholdHealth));
    }

    [Fact]
    public void A_story_event_has_its_own_levels_and_prices_and_remote_values_reprice_only_the_campaign()
    {
        // The event is active and given before the mode changes, so it is there when the pass
        // works out the event's levels and prices.
        Game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Game.ReplaceGameMode(GameModeType.EventStory);
        _scene.Frames(1);

        Assert.Equal(12, Food.price.Value);
        Stronghold.ReplaceLevel(1);
        _scene.Frames(1);
        // The campaign would ask 30 × 1.2 = 36 at level 1, so 37.5 shows that the event has its
        // own price.
        Assert.Equal(37.5, Stronghold.price.Value);

        // 1 is a marker that the price rules here do not give. If it is still there after the
        // remote values arrive, the price was not worked out again; in the campaign below it must
        // turn back into 30, the price at the campaign's own level 0.
        Stronghold.ReplacePrice(1);
        Game.isRemoteConfigActivated = true;
        _scene.Frames(1);
        Assert.Equal(1, Stronghold.price.Value);

        Game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);
        Stronghold.ReplacePrice(1);
        Game.isRemoteConfigActivated = true;
        _scene.Frames(1);
        Assert.Equal(30, Stronghold.price.Value);
    }

    [Fact]
    public void Three_stronghold_purchases_raise_level_price_and_base_value_and_each_level_is_saved_a_pass_later()
    {
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, 200);
        _scene.Frames(1);
        // Fetched once and read in each round, so the test relies on saving to update this entry
        // in place.
        var saved = Game.gameSavegame.Value.AgesSavegame!.CurrentAge!.UpgradeSavegame!.Upgrades!.Single(u => u.Type == StatType.StrongholdHealth);
        var prices = new List<double>();
        for (var level = 1; level <= 3; level++)
        {
            Stronghold.isTryBuy = true;
            // This pass buys: level, price and base value move together while the saved level is
            // still the old one. The second pass of the round brings the save up to date.
            _scene.Frames(1);
            Assert.Equal(level, Stronghold.level.Value);
            Assert.Equal(level - 1, saved.Level);
            prices.Add(Stronghold.price.Value);
            Assert.Equal(level + 2, BaseValue(StatType.StrongholdHealth));
            _scene.Frames(1);
            Assert.Equal(level, saved.Level);
        }

        Assert.Equal([36, 43.2, 51.84], prices.Select(p => Math.Round(p, 6)));
        // The prices paid are those before each purchase, 30 + 36 + 43.2 = 109.2, and 200 - 109.2
        // leaves 90.8. The last price in the list, 51.84, is not yet paid.
        Assert.Equal(90.8, Game.GetCurrencyAmountOwned(CurrencyType.Coins), 6);
    }

    [Fact]
    public void An_empty_upgrade_list_becomes_food_then_stronghold_at_level_0()
    {
        var age = Game.gameSavegame.Value.AgesSavegame!.CurrentAge!;
        age.UpgradeSavegame!.Upgrades!.Clear();
        // The age keeps its value 0. Replacing the component still counts as a change, and that
        // makes the pass look at the emptied list.
        Game.ReplaceCurrentAge(0);
        _scene.Frames(1);

        Assert.Equal([(StatType.FoodProduction, 0), (StatType.StrongholdHealth, 0)], age.UpgradeSavegame.Upgrades.Select(u => (u.Type, u.Level)));
        Assert.Equal(0, Stronghold.level.Value);
    }

    [Fact]
    public void An_upgrade_of_another_stat_from_a_damaged_savegame_fails_its_price_loudly()
    {
        // Built by hand with a stat that is neither of the two upgrades. The price is asked for
        // directly, so the exception reaches the test without a pass in between.
        var broken = Game.CreateEntity();
        broken.AddUpgradeStat(StatType.CriticalChance);
        broken.AddLevel(0);

        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => broken.SetUpgradePrice(0, eventStory: false));
        Assert.Equal("type", failure.ParamName);
    }
}
