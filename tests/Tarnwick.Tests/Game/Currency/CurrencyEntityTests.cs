/*
 * Exercises the currency entities: their owned and displayed amounts, the savegame copy, and the
 * age record that coins are loaded from and written back to. The tests act through extension
 * methods of the game context and read the results through CurrencyFixture, whose Pass runs the
 * barriers, features, events and cleanup in a fixed order. Owned and displayed amounts change at
 * once on the entity, while the savegame copy and the displayed events wait for a pass, so the
 * place of Pass between a change and an assertion is part of what is checked. State the systems
 * must find at start goes into the fixture's callback, which runs before they are initialised.
 */
using Tarnwick.Game.Ages;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;

namespace Tarnwick.Tests.Game.Currency;

using Tarnwick.Game.GameMode;

public sealed class CurrencyEntityTests
{
    /// <summary>
    /// Replaces the whole current event, so the story purse starts at eventCoins while the normal
    /// age record keeps its own coins. The savegame's EventsSavegame must already exist.
    /// </summary>
    private static void StoryEvent(CurrencyFixture fixture, double eventCoins) =>
        fixture.Savegame.EventsSavegame!.CurrentEvent = new EventSavegame
        {
            EventName = "Story",
            EventStorySavegame = new EventStorySavegame { AgeSavegame = new AgeSavegame { CoinsAmount = eventCoins } },
        };

    [Fact]
    public void A_new_game_holds_1000_gems_no_potions_and_the_coins_of_its_age_record()
    {
        var fixture = new CurrencyFixture(f => f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = 75);

        Assert.Equal(4, fixture.Game.GetGroup(GameMatcher.Currency).count);
        // Enum.GetValues returns the members by numeric value, so the expected list depends on
        // that order: coins first, then gems, then the two potion types.
        Assert.Equal([75.0, 1000, 0, 0], Enum.GetValues<CurrencyType>().Select(fixture.Owned));
        Assert.Equal([75.0, 1000, 0, 0], Enum.GetValues<CurrencyType>().Select(fixture.Displayed));
    }

    [Fact]
    public void Before_the_currency_entities_exist_nothing_is_owned_and_writers_fail()
    {
        // Bare contexts without CurrencyFeature hold no currency entity. A read then falls back to
        // 0, while a write throws instead of dropping the amount silently.
        var game = new Contexts().game;

        Assert.Equal(0, game.GetCurrencyAmountOwned(CurrencyType.Gems));
        Assert.Throws<InvalidOperationException>(() => game.AddAmountOwned(CurrencyType.Gems, 1));
    }

    [Fact]
    public void Adding_sets_owned_and_displayed_raises_one_event_and_is_saved_once_the_gem_system_ran()
    {
        var fixture = new CurrencyFixture(f => f.Savegame.CurrencySavegame!.GemsAmount = 100);
        var displayedEvents = new List<double>();
        var listener = fixture.Game.CreateEntity();
        listener.AddAnyAmountDisplayedListener(new DisplayedLog(displayedEvents));

        fixture.Game.AddAmountOwned(CurrencyType.Gems, 50);

        Assert.Equal(150, fixture.Owned(CurrencyType.Gems));
        Assert.Equal(150, fixture.Displayed(CurrencyType.Gems));
        // Still 100, because AddAmountOwned touches only the entity; a system copies the amount to
        // the savegame during the next pass.
        Assert.Equal(100, fixture.Savegame.CurrencySavegame!.GemsAmount);
        fixture.Pass();
        Assert.Equal(150, fixture.Savegame.CurrencySavegame.GemsAmount);

        // Spending goes through the same method with a negative amount: 150 - 30 = 120.
        fixture.Game.AddAmountOwned(CurrencyType.Gems, -30);
        fixture.Pass();
        Assert.Equal(120, fixture.Displayed(CurrencyType.Gems));
        Assert.Equal(120, fixture.Savegame.CurrencySavegame.GemsAmount);
        // One entry per pass, holding the value at the time the events run; the 100 loaded at
        // initialisation therefore does not appear.
        Assert.Equal([150.0, 120], displayedEvents);
    }

    [Fact]
    public void Displayed_never_exceeds_owned_and_the_same_value_again_still_raises_the_events_and_the_copy()
    {
        var fixture = new CurrencyFixture();
        var displayedEvents = new List<double>();
        fixture.Game.CreateEntity().AddAnyAmountDisplayedListener(new DisplayedLog(displayedEvents));

        // Asks for 1000 + 500 displayed while 1000 is owned, so the value is capped at 1000.
        fixture.Game.AddAmountDisplayed(CurrencyType.Gems, 500);
        Assert.Equal(1000, fixture.Displayed(CurrencyType.Gems));

        fixture.Pass();
        // The -1 is a marker: it disappears only if the copy really runs again, although the
        // amount written next equals the current one.
        fixture.Savegame.CurrencySavegame!.GemsAmount = -1;
        fixture.Game.ReplaceCurrencyAmount(CurrencyType.Gems, 1000);
        fixture.Pass();
        Assert.Equal(1000, fixture.Savegame.CurrencySavegame.GemsAmount);
        Assert.Equal([1000.0, 1000], displayedEvents);
    }

    [Fact]
    public void Each_game_mode_has_its_own_coins_and_going_back_restores_the_normal_purse()
    {
        var fixture = new CurrencyFixture(f =>
        {
            f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = 500;
            StoryEvent(f, 20);
            f.Game.SetGameMode(GameMode.Normal);
        });
        // Keeps the normal record itself, so that it can still be checked while the event mode
        // makes another record the current one.
        var normal = fixture.Savegame.AgesSavegame!.CurrentAge!;
        fixture.Pass();

        fixture.Game.ReplaceGameMode(GameMode.EventStory);
        fixture.Pass();
        Assert.Equal(20, fixture.Owned(CurrencyType.Coins));
        Assert.Equal(20, fixture.Displayed(CurrencyType.Coins));
        Assert.Equal(500, normal.CoinsAmount);

        fixture.Game.AddAmountOwned(CurrencyType.Coins, 5);
        fixture.Pass();
        // 20 + 5 = 25 lands in the story record, as the record is chosen by the mode in force.
        Assert.Equal(25, fixture.Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!.AgeSavegame!.CoinsAmount);

        fixture.Game.ReplaceGameMode(GameMode.Normal);
        fixture.Pass();
        Assert.Equal(500, fixture.Owned(CurrencyType.Coins));
        Assert.Equal(500, normal.CoinsAmount);
    }

    [Fact]
    public void A_coin_change_not_yet_copied_at_a_mode_change_goes_into_the_purse_it_came_from()
    {
        var fixture = new CurrencyFixture(f =>
        {
            f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = 500;
            StoryEvent(f, 20);
            f.Game.SetGameMode(GameMode.Normal);
        });
        fixture.Pass();

        // The 600 is still uncopied when the mode changes in the same pass. It has to reach the
        // normal record before the 20 event coins are loaded, or 100 coins would be lost or end up
        // in the event purse.
        fixture.Game.AddAmountOwned(CurrencyType.Coins, 100);
        fixture.Game.ReplaceGameMode(GameMode.EventStory);
        fixture.Pass();
        // A second pass shows that no late copy moves the old amount into the new purse.
        fixture.Pass();

        Assert.Equal(600, fixture.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount);
        Assert.Equal(20, fixture.Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!.AgeSavegame!.CoinsAmount);
        Assert.Equal(20, fixture.Owned(CurrencyType.Coins));
    }

    [Fact]
    public void A_new_age_record_in_the_same_mode_gets_the_coins()
    {
        var fixture = new CurrencyFixture();
        fixture.Pass();

        var next = AgeSavegameExtensions.CreateAgeSavegame(1, 0, 1);
        // The record is swapped without a mode change, so a copy that held on to the record from
        // initialisation would write the 7 into the old one.
        fixture.Savegame.AgesSavegame!.CurrentAge = next;
        fixture.Game.ReplaceCurrencyAmount(CurrencyType.Coins, 7);
        fixture.Pass();

        Assert.Equal(7, next.CoinsAmount);
    }

    /// <summary>
    /// Each record holds a different amount, so the number read back tells which record was chosen.
    /// The race record sits one level deeper than the story record.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, 1.0)]
    [InlineData(GameMode.EventStory, 2.0)]
    [InlineData(GameMode.EventRace, 3.0)]
    public void The_current_age_record_follows_the_game_mode(GameMode mode, double coins)
    {
        var fixture = new CurrencyFixture(f =>
        {
            f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = 1;
            f.Savegame.EventsSavegame!.CurrentEvent = new EventSavegame
            {
                EventStorySavegame = new EventStorySavegame { AgeSavegame = new AgeSavegame { CoinsAmount = 2 } },
                EventRaceSavegame = new EventRaceSavegame { AgesSavegame = new AgesSavegame { CurrentAge = new AgeSavegame { CoinsAmount = 3 } } },
            };
            f.Game.SetGameMode(mode);
        });

        Assert.Equal(coins, fixture.Game.GetCurrentAgeSavegame().CoinsAmount);
        Assert.Equal(coins, fixture.Owned(CurrencyType.Coins));
    }

    [Fact]
    public void An_event_mode_without_an_event_record_fails_naming_what_is_missing()
    {
        var fixture = new CurrencyFixture();
        fixture.Game.SetGameMode(GameMode.EventStory);

        var error = Assert.Throws<InvalidOperationException>(() => fixture.Game.GetCurrentAgeSavegame());
        Assert.Contains("current event", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cache_holds_its_amount_apart()
    {
        var fixture = new CurrencyFixture();

        var cache = fixture.Game.CreateCurrencyCache(CurrencyType.Coins, 100);

        // The cache carries its own type and amount components and is not the entity found by
        // currency, so its 100 coins leave the owned amount at 0.
        Assert.Equal((CurrencyType.Coins, 100.0), (cache.currencyType.Value, cache.currencyCache.Amount));
        Assert.Equal(0, fixture.Owned(CurrencyType.Coins));
    }

    /// <summary>
    /// Keeps gem values only: the listener hears displayed changes of any entity, and other
    /// currencies would otherwise mix into the expected list.
    /// </summary>
    private sealed class DisplayedLog(List<double> log) : IAnyAmountDisplayedListener
    {
        public void OnAnyAmountDisplayed(GameEntity entity, double value)
        {
            if (entity.currency.Value == CurrencyType.Gems)
                log.Add(value);
        }
    }
}
