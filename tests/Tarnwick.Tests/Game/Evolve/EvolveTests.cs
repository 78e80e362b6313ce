/*
 * Checks what an evolution costs, what it resets and what it pays. The cost tests call
 * EvolveConfig directly; the others start a campaign through CampaignFixture, change components or
 * flags, and run frames so that the game's systems react. A flag such as isTryBuy or isClaim is
 * thus a request whose outcome is read after the next Frames call. isTryBuy is held to price and
 * lock, while isClaim is raised without filling the purse first. The fixture exposes the game
 * through static members, so the running-game tests share a collection that keeps them from
 * running in parallel.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Evolve;

public sealed class EvolveCostTests
{
    /// <summary>
    /// The last row compounds one percent over three time lines: 1.01³ = 1.030301. The factor is
    /// rounded to a float before it is widened to double, and at 1200 coins that rounding can show
    /// within the six decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1200)]
    [InlineData(1, 0, 9600)]
    [InlineData(4, 0, 5200000)]
    [InlineData(0, 3, 1200 * (double)1.030301f)]
    public void Costs_grow_with_the_age_and_by_a_single_precision_percent_per_time_line(int age, int timeLine, double cost)
    {
        var config = new EvolveConfig();
        Assert.Equal(cost, config.GetEvolveCost(age, timeLine), 6);
    }

    [Fact]
    public void A_short_cost_list_charges_its_last_entry_for_every_later_age()
    {
        var config = new EvolveConfig { _evolveCosts = [0, 100, 250] };
        Assert.Equal(250, config.GetEvolveCost(4, 0));
    }
}

/// <summary>Evolving through the ages inside the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EvolveTests : IDisposable
{
    private readonly CampaignFixture _campaign = new();

    private static GameContext Game => CampaignFixture.Game;

    public void Dispose() => _campaign.Dispose();

    private void BuyEvolution()
    {
        // Five coins more than the price tell emptying the purse from merely paying: a plain
        // subtraction would leave 5, while the caller expects 0. The price component must still
        // exist here, so this helper can't be used once evolving is free or maxed.
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, CampaignFixture.Evolve.price.Value + 5);
        _campaign.Frames();
        // The frames before this request let isAffordable catch up with the new purse.
        CampaignFixture.Evolve.isTryBuy = true;
        _campaign.Frames();
    }

    [Fact]
    public void Five_evolutions_cost_the_table_empty_the_purse_and_end_maxed_at_the_last_age()
    {
        _campaign.Start(timeLine: 0);
        var paid = new List<double>();
        for (var age = 0; age < 5; age++)
        {
            // The price is read before buying, because the purchase moves it on to the next age,
            // and the fifth one removes it altogether.
            paid.Add(CampaignFixture.Evolve.price.Value);
            BuyEvolution();
            Assert.Equal(age + 1, Game.currentAge.Value);
            Assert.Equal(0, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
            Assert.Equal(0, Game.currentBattle.Value);
        }

        Assert.Equal([1200, 9600, 80000, 650000, 5200000], paid);
        Assert.True(CampaignFixture.Evolve.isMaxed);
        Assert.False(CampaignFixture.Evolve.hasPrice);
        Assert.Equal(0, Game.GetCurrencyAmountOwned(CurrencyType.SkillPotions));

        // No age lies past the last one: a claim now is dropped.
        CampaignFixture.Evolve.isClaim = true;
        _campaign.Frames();
        Assert.Equal(5, Game.currentAge.Value);
        Assert.Empty(_campaign.Scene.Log.Errors);
    }

    [Fact]
    public void A_buy_while_evolving_is_locked_costs_nothing_and_evolves_nothing()
    {
        _campaign.Start(timeLine: 0);
        var evolve = CampaignFixture.Evolve;
        var price = evolve.price.Value;
        evolve.isLocked = true;
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, price + 5);
        _campaign.Frames();
        // Affordability ignores the lock, so this rules out a lack of coins as the reason why the
        // buy below fails.
        Assert.True(evolve.isAffordable);

        evolve.isTryBuy = true;
        _campaign.Frames();

        Assert.Equal(price + 5, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
        Assert.Equal(0, Game.currentAge.Value);
        Assert.Equal(price, evolve.price.Value);
    }

    [Theory]
    [InlineData(2, false, 9)]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 0)]
    public void An_evolution_grants_skill_potions_only_while_skills_are_open_in_the_base_game(int timeLine, bool skillsFirst, double potions)
    {
        // Compared with the first row, the second changes just the time line and the third just
        // skillsFirst, so either change alone brings the 9 potions down to 0.
        _campaign.Start(timeLine: timeLine, battlesCompleted: 10, skillsFirst: skillsFirst);
        BuyEvolution();
        Assert.Equal(1, Game.currentAge.Value);
        Assert.Equal(potions, Game.GetCurrencyAmountOwned(CurrencyType.SkillPotions));
    }

    [Fact]
    public void The_potions_of_an_evolution_fly_in_after_a_fifth_of_a_second()
    {
        _campaign.Start(timeLine: 2);
        Game.ReplaceCurrencyAmount(CurrencyType.Coins, 1300);
        _campaign.Frames();
        CampaignFixture.Evolve.isTryBuy = true;
        _campaign.Frames();

        // The reward hands its delay and particle flag to the currency, for the view that flies them.
        var potions = Game.GetEntityWithCurrency(CurrencyType.SkillPotions)!;
        Assert.Equal(9, potions.amountOwned.Value);
        Assert.Equal((0.2f, true), (potions.delay.Value, potions.isParticlesSpawn));
    }

    [Fact]
    public void The_keep_battles_rune_keeps_both_battle_counters_across_an_evolution()
    {
        // The furthest battle, 3, lies beyond the age evolved to, so a reset would show in both
        // counters. Without the rune, evolving puts currentBattle back to 0, as the
        // five-evolutions test checks.
        _campaign.Start(age: 1, maxBattle: 3);
        CampaignFixture.ApplyRune(RuneType.NoBattleReset);
        CampaignFixture.Evolve.isClaim = true;
        _campaign.Frames();
        Assert.Equal(2, Game.currentAge.Value);
        Assert.Equal(3, Game.maxBattle.Value);
        Assert.Equal(3, Game.currentBattle.Value);
    }

    [Fact]
    public void Winning_the_battle_of_the_own_age_makes_evolving_free_and_a_restart_keeps_it()
    {
        // With the furthest battle equal to the age, evolving still has its price; it turns free
        // once battle 2 is won in age 2.
        _campaign.Start(age: 2, maxBattle: 2);
        Assert.True(CampaignFixture.Evolve.hasPrice);

        Game.ReplaceCurrentBattle(1);
        Game.isBattleWon = true;
        _campaign.Frames();
        Assert.True(CampaignFixture.Evolve.hasPrice);

        // The flag is lowered for a pass so that raising it again counts as a new win, this time
        // for battle 2 instead of 1.
        Game.isBattleWon = false;
        _campaign.Frames();
        Game.ReplaceCurrentBattle(2);
        Game.isBattleWon = true;
        _campaign.Frames();
        // Free is expressed as a missing price together with isAffordable, so code that reads
        // price.Value has to check hasPrice first.
        Assert.False(CampaignFixture.Evolve.hasPrice);
        Assert.True(CampaignFixture.Evolve.isAffordable);
    }

    [Fact]
    public void After_a_restart_below_the_furthest_battle_evolving_stays_free()
    {
        // No win is played here: furthest battle 3 against age 2 is enough for the start to work
        // out that evolving is free.
        _campaign.Start(age: 2, maxBattle: 3);
        Assert.False(CampaignFixture.Evolve.hasPrice);
        Assert.True(CampaignFixture.Evolve.isAffordable);
    }

    [Fact]
    public void A_dungeon_win_does_not_make_evolving_free()
    {
        _campaign.Start(age: 2, maxBattle: 2);
        Game.isBattleSession = true;
        // Age and battle match those that make evolving free in a main battle, so the dungeon type
        // on the session is what keeps the price. The session flag is raised first because the
        // entity is read through it.
        Game.battleSessionEntity!.AddDungeonType(Tarnwick.Game.Dungeons.DungeonType.ZombieRush);
        Game.ReplaceCurrentBattle(2);
        Game.isBattleWon = true;
        _campaign.Frames();
        Assert.True(CampaignFixture.Evolve.hasPrice);
    }

    [Fact]
    public void The_evolve_tab_follows_the_evolve_lock_and_shows_either_dot()
    {
        _campaign.Start(battlesCompleted: 0);
        var tab = Game.GetEntityWithFeature("EvolveTab")!;
        Assert.True(CampaignFixture.Evolve.isLocked);
        Assert.True(tab.isLocked);
        Game.ReplaceBattlesCompletedCount(3);
        // The count is held both in the component and in the savegame, and the test moves the two
        // together to 3.
        Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted = 3;
        _campaign.Frames();
        Assert.False(CampaignFixture.Evolve.isLocked);
        Assert.False(tab.isLocked);

        // The two sources are raised one at a time, so the tab's dot has to be the "or" of both,
        // and it goes out once neither is set.
        CampaignFixture.TimeLine.isNotification = true;
        _campaign.Frames();
        Assert.True(tab.isNotification);
        CampaignFixture.TimeLine.isNotification = false;
        CampaignFixture.Evolve.isNotification = true;
        _campaign.Frames();
        Assert.True(tab.isNotification);
        CampaignFixture.Evolve.isNotification = false;
        _campaign.Frames();
        Assert.False(tab.isNotification);
    }
}
