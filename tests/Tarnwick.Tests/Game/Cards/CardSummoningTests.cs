/*
 * Pins down the summoning rules: level progress, rarity and card draws, seeds, prepared orders,
 * and dry runs that must leave no trace. ScriptedRandom makes draws predictable, TestCardConfig
 * puts a small table and seed list over the shipped content, and CardsFixture builds a game from
 * both. A scripted draw takes a rarity roll, then a new-or-duplicate roll, and then a pick if a
 * card has to be chosen from a list, so the order in a script matters. Dry-run tests compare the
 * savegame as JSON before and after.
 */
using Framestead.Engine.Platform;
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Cards;

/// <summary>Hands out the rolls and picks a test lists, in order; a draw it was not given fails the test.</summary>
internal sealed class ScriptedRandom(IEnumerable<float>? values = null, IEnumerable<int>? picks = null) : IRandomSource
{
    /// <summary>
    /// Rolls and picks wait in separate queues, so a script fixes the order within each kind but
    /// not how the two kinds alternate.
    /// </summary>
    private readonly Queue<float> _values = new(values ?? []);
    private readonly Queue<int> _picks = new(picks ?? []);

    /// <summary>
    /// Lets a test show that a draw has spent its rolls even when their values did not matter.
    /// </summary>
    public int ValuesLeft => _values.Count;

    /// <summary>
    /// Each read removes a roll, so code that reads the property twice gets two different rolls.
    /// </summary>
    public float Value => _values.TryDequeue(out var value) ? value : throw new InvalidOperationException("No roll left in the script.");

    /// <summary>
    /// The pick is an index held inside the range: a pick of 5 among three items, Range(0, 3),
    /// gives 2. An empty range throws, because Clamp then gets a minimum above its maximum.
    /// </summary>
    public int Range(int min, int maxExclusive) => _picks.TryDequeue(out var pick)
        ? Math.Clamp(pick, min, maxExclusive - 1)
        : throw new InvalidOperationException("No pick left in the script.");

    public void Add(params float[] values)
    {
        foreach (var value in values)
            _values.Enqueue(value);
    }

    public void Pick(params int[] picks)
    {
        foreach (var pick in picks)
            _picks.Enqueue(pick);
    }
}

/// <summary>The shipped card content with a summoning table and seeds of the test's own.</summary>
internal sealed class TestCardConfig(SummonCardsSheetConfig table, List<CardType>? seeds = null) : ICardCollectionConfig
{
    /// <summary>
    /// Shared by all instances, and the properties below hand out its own objects, so a test that
    /// changed one of them would change it for the others too.
    /// </summary>
    private static readonly ICardCollectionConfig Shipped = CardsFixture.ShippedConfig;

    public CardCollectionConfig CardCollectionConfig => Shipped.CardCollectionConfig;
    public CardUpgradeConfig CardUpgradeConfig => Shipped.CardUpgradeConfig;
    public CardDataGoogleConfig CardDataGoogleConfig => Shipped.CardDataGoogleConfig;
    public AnimationCurve Curve => Shipped.Curve;
    public SummonCardsSheetConfig SummonCardsSheetConfig { get; } = table;
    /// <summary>
    /// Without seeds the list is empty, and every draw is decided by the rolls.
    /// </summary>
    public List<CardType> CardSeeds { get; } = seeds ?? [];

    /// <summary>Rows of (level, count), each with Common 0.6, Rare 0.3, Epic 0.08, Legendary 0.02.</summary>
    public static SummonCardsSheetConfig Table(params (int Level, int Count)[] rows)
    {
        // All rows go in before BuildTables is called, so the lookups are built from the complete
        // table.
        var table = new SummonCardsSheetConfig();
        foreach (var (level, count) in rows)
        {
            // The four shares add up to 1 and are the same on every level, so the level never
            // changes the odds in a test that uses this table.
            table.Rows.Add(new SummonRowData
            {
                Level = level,
                Count = count,
                Percentages =
                [
                    new() { Rarity = Rarity.Common, Value = 0.6 }, new() { Rarity = Rarity.Rare, Value = 0.3 },
                    new() { Rarity = Rarity.Epic, Value = 0.08 }, new() { Rarity = Rarity.Legendary, Value = 0.02 },
                ],
            });
        }

        ((ITableContent)table).BuildTables();
        return table;
    }
}

[Collection(ProcessWideState.Name)]
public sealed class CardSummoningTests
{
    /// <summary>
    /// A count belongs to the level it leads to: 10 cards take the player from level 1 to 2,
    /// another 20 from 2 to 3, and level 3 is the top.
    /// </summary>
    private static readonly SummonCardsSheetConfig ThreeLevels = TestCardConfig.Table((1, 0), (2, 10), (3, 20));

    /// <summary>
    /// Level and progress are written into the savegame through the prepare callback, so the game
    /// takes them up as if they had been stored by an earlier session. Anything left null keeps the
    /// default of CardsFixture or TestCardConfig.
    /// </summary>
    private static CardsFixture Fixture(IRandomSource? random = null, List<CardType>? seeds = null, IEnumerable<CardSavegame>? stored = null, int level = 1, int progress = 0) =>
        new(stored, battlesCompleted: 10, random: random, config: new TestCardConfig(ThreeLevels, seeds), prepare: savegame =>
        {
            savegame.CardCollectionSavegame!.CardSummoningLevel = level;
            savegame.CardCollectionSavegame.CardSummoningProgressCount = progress;
        });

    [Fact]
    public void A_summon_from_progress_5_gains_the_level_on_its_fifth_card_and_counts_on_into_the_next()
    {
        using var fixture = Fixture(progress: 5);
        Assert.Equal(10, fixture.Summoning.maxCount.Value);

        var levels = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            fixture.Game.LevelUpCardSummoning();
            levels.Add(fixture.Summoning.level.Value);
        }

        // Four cards bring the count from 5 to 9; the fifth makes 10, which raises the level and
        // starts again at 0. The remaining five then stand at 5 of 20.
        Assert.Equal([1, 1, 1, 1, 2, 2, 2, 2, 2, 2], levels);
        Assert.Equal((2, 5, 20), (fixture.Summoning.level.Value, fixture.Summoning.count.Value, fixture.Summoning.maxCount.Value));
        // The total includes levels already passed: 10 for level 1 plus the 5 in progress.
        Assert.Equal(15, fixture.Game.GetTotalSummonedCardCount());
        var stored = fixture.Savegame.CardCollectionSavegame!;
        Assert.Equal((2, 5), (stored.CardSummoningLevel, stored.CardSummoningProgressCount));
    }

    [Fact]
    public void At_the_top_level_the_progress_still_grows_without_a_next_level()
    {
        using var fixture = Fixture(level: 3, progress: 7);
        fixture.Pass();
        // A maximum of -1 stands for having no next level.
        Assert.Equal(-1, fixture.Summoning.maxCount.Value);
        Assert.True(fixture.Summoning.isMaxed);

        fixture.Game.LevelUpCardSummoning();

        // The count goes from 7 to 8 although 8 is above -1, so the maximum must not be taken for
        // a goal that has been reached.
        Assert.Equal((3, 8, -1), (fixture.Summoning.level.Value, fixture.Summoning.count.Value, fixture.Summoning.maxCount.Value));
        Assert.True(fixture.Summoning.isMaxed);
        Assert.Equal(8, fixture.Savegame.CardCollectionSavegame!.CardSummoningProgressCount);
    }

    [Theory]
    [InlineData(0.01f, Rarity.Legendary)]
    [InlineData(0.05f, Rarity.Epic)]
    [InlineData(0.3f, Rarity.Rare)]
    [InlineData(0.5f, Rarity.Common)]
    [InlineData(1.0f, Rarity.Common)]
    public void The_rarity_roll_walks_from_the_rarest_share_up(float roll, Rarity expected)
    {
        // The shares add up from the rarest: Legendary to 0.02, Epic to 0.10, Rare to 0.40 and
        // Common to 1. A roll of 0.3 is past 0.10 but below 0.40 and gives Rare; a roll of exactly
        // 1 must still end at Common.
        using var fixture = Fixture();
        Assert.Equal(expected, fixture.Game.GetCardSummonRarity(new ScriptedRandom([roll]), 1));
    }

    [Fact]
    public void Twenty_thousand_rolls_fall_within_one_percent_of_the_shipped_shares()
    {
        // Uses the shipped table, not the small one of the other tests.
        using var fixture = new CardsFixture(battlesCompleted: 10);
        // The fixed seed makes the outcome the same on every run.
        var random = new EngineRandom(2024);
        foreach (var level in new[] { 1, 10, 20 })
        {
            var counts = new Dictionary<Rarity, int>();
            for (var i = 0; i < 20_000; i++)
            {
                var rarity = fixture.Game.GetCardSummonRarity(random, level);
                counts[rarity] = counts.GetValueOrDefault(rarity) + 1;
            }

            var shares = CardsFixture.ShippedConfig.SummonCardsSheetConfig.GetPercentages(level);
            // Goes through every rarity, so one that was never rolled is compared as 0. With
            // 20,000 rolls the standard deviation is at most about 0.0035, so the margin of 0.01
            // is nearly three times that.
            foreach (var rarity in Enum.GetValues<Rarity>())
                Assert.InRange(counts.GetValueOrDefault(rarity) / 20_000.0, shares[rarity] - 0.01, shares[rarity] + 0.01);
        }
    }

    [Fact]
    public void The_shipped_odds_run_from_half_a_percent_to_five_percent_legendary_over_twenty_levels()
    {
        var table = CardsFixture.ShippedConfig.SummonCardsSheetConfig;
        Assert.Equal(20, table.GetMaxLevel());
        Assert.Equal(0.005, table.GetPercentages(1)[Rarity.Legendary], 6);
        Assert.Equal(0.05, table.GetPercentages(20)[Rarity.Legendary], 6);
        var seeds = CardsFixture.ShippedConfig.CardSeeds;
        Assert.Equal(10, seeds.Count);
        // Ten seeds with nine different cards mean that one card is seeded twice, so the shipped
        // list contains the duplicate case tested further down.
        Assert.Equal(9, seeds.Distinct().Count());
    }

    /// <summary>
    /// Every rarity gets a list, even an empty one, so a lookup by rarity finds its key. The flag
    /// says that the card's copies already suffice to reach its top level.
    /// </summary>
    private static Dictionary<Rarity, List<CardSummonData>> Owned(params (CardType Type, Rarity Rarity, bool Maxed)[] cards)
    {
        var owned = Enum.GetValues<Rarity>().ToDictionary(r => r, _ => new List<CardSummonData>());
        foreach (var (type, rarity, maxed) in cards)
            owned[rarity].Add(new CardSummonData(type, maxed));
        return owned;
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.05f, true)]
    public void With_no_card_of_the_rarity_owned_the_draw_is_new(float second, bool expectedNew)
    {
        using var fixture = Fixture();
        // 0.9 gives Common and the second roll is spent without effect, since there is nothing to
        // duplicate. Pick 2 is the third Common card, Card02.
        var random = new ScriptedRandom([0.9f, second], [2]);
        var isNew = false;

        var card = fixture.Game.GetRandomCard(random, Owned(), 1, ref isNew);

        Assert.Equal(expectedNew, isNew);
        Assert.Equal(CardType.Card02, card);
    }

    /// <summary>
    /// The limit is exclusive: 0.1 itself already gives a duplicate. A duplicate is picked among
    /// the owned cards, and with one owned, pick 0 is Card01.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, CardType.Card02)]
    [InlineData(0.1f, false, CardType.Card01)]
    [InlineData(0.5f, false, CardType.Card01)]
    public void With_some_of_the_rarity_owned_the_draw_is_new_only_below_a_tenth(float second, bool expectedNew, CardType expected)
    {
        using var fixture = Fixture();

        // Common cards in table order are Card00 to Card11; Card01 is owned, so pick 1 of the unowned is Card02.
        var random = new ScriptedRandom([0.9f, second], [expectedNew ? 1 : 0]);
        var isNew = false;

        var card = fixture.Game.GetRandomCard(random, Owned((CardType.Card01, Rarity.Common, false)), 1, ref isNew);

        Assert.Equal((expected, expectedNew), (card!.Value, isNew));
    }

    [Fact]
    public void A_seed_given_before_is_a_duplicate_and_the_rolls_are_spent_either_way()
    {
        // The number of cards summoned so far is the position in the seed list, so progress 1
        // takes the second entry, whose card already stands at the first.
        using var fixture = Fixture(seeds: [CardType.Card05, CardType.Card05], progress: 1);
        // 0.01 would mean a new card if the rolls decided, and there are no picks, so choosing
        // from a list would throw.
        var random = new ScriptedRandom([0.9f, 0.01f]);
        // Starts as true, so the draw itself has to set it to false.
        var isNew = true;

        var card = fixture.Game.GetRandomCard(random, Owned((CardType.Card05, Rarity.Common, false)), 1, ref isNew);

        Assert.Equal(CardType.Card05, card);
        Assert.False(isNew);
        // Spending the rolls on a seeded draw as well keeps the later draws at the same place in
        // the random sequence.
        Assert.Equal(0, random.ValuesLeft);
    }

    [Fact]
    public void When_every_owned_Common_can_reach_its_top_a_Common_duplicate_becomes_an_owned_Rare()
    {
        using var fixture = Fixture();
        // 0.9 gives Common and 0.5 a duplicate. The only owned Common needs no more copies, so the
        // draw moves up one rarity, where pick 0 is the one owned Rare.
        var random = new ScriptedRandom([0.9f, 0.5f], [0]);
        var isNew = false;

        var card = fixture.Game.GetRandomCard(random, Owned((CardType.Card00, Rarity.Common, true), (CardType.Card13, Rarity.Rare, false)), 1, ref isNew);

        Assert.Equal(CardType.Card13, card);
    }

    [Fact]
    public void When_nothing_owned_up_to_Legendary_is_left_the_draw_gives_nothing_but_still_counts()
    {
        // Two rolls for each of the two draws and no picks: asking for a pick would throw.
        var random = new ScriptedRandom([0.9f, 0.5f, 0.9f, 0.5f]);
        using var fixture = Fixture(random, stored: [CardsFixture.Stored(CardType.Card00, level: 100)]);
        fixture.Pass();
        var calls = 0;

        fixture.Contexts.DrawCards(fixture.Random, 2, (_, _) => calls++);

        // Both draws spend their rolls and log an error, but the callback is not called and the
        // summoning count stays at 0.
        Assert.Equal(0, calls);
        Assert.Equal(0, random.ValuesLeft);
        Assert.Equal(0, fixture.Summoning.count.Value);
        Assert.Equal(2, fixture.Log.Errors.Count(line => line == " ALL MAXED "));
    }

    [Fact]
    public void Best_Epic_under_an_owned_Legendary_marks_nothing_and_two_Epics_over_a_Rare_are_both_marked()
    {
        using (var fixture = Fixture(stored: [CardsFixture.Stored(CardType.Card27)]))
        {
            // A Legendary is already owned, so neither the Epic nor the Common in this order beats
            // it.
            var list = fixture.Contexts.SummonPreparedCards(new PreparedCardsData { SummonOrder = [CardType.Card21, CardType.Card00] });
            Assert.All(list, entry => Assert.False(entry.IsHighestRaritySoFar));
        }

        using (var fixture = Fixture(stored: [CardsFixture.Stored(CardType.Card12)]))
        {
            var list = fixture.Contexts.SummonPreparedCards(new PreparedCardsData { SummonOrder = [CardType.Card21, CardType.Card13, CardType.Card22] });
            // Each card is compared with what was owned before the order began, here a Rare. The
            // second Epic is therefore marked as well, although the first has already reached that
            // rarity, and a Rare does not beat a Rare.
            Assert.Equal([true, false, true], list.Select(entry => entry.IsHighestRaritySoFar));
        }
    }

    [Fact]
    public void A_new_card_twice_in_a_prepared_order_is_new_only_at_its_first_place_and_every_copy_counts()
    {
        using var fixture = Fixture();
        var offer = new PreparedCardsData { SummonOrder = [CardType.Card03, CardType.Card04, CardType.Card03], NewCardTypes = [CardType.Card03, CardType.Card04] };

        var list = fixture.Contexts.SummonPreparedCards(offer);

        Assert.Equal([true, true, false], list.Select(entry => entry.IsNew));
        // Card03 stands in the order twice but has a count of 1: its first place creates the card,
        // and only the repeat adds a copy. The summoning counts all three places.
        Assert.Equal(1, fixture.Card(CardType.Card03).count.Value);
        Assert.Equal(3, fixture.Summoning.count.Value);
    }

    [Fact]
    public void A_dry_run_that_levels_an_owned_card_leaves_it_and_the_summoning_as_they_were()
    {
        // Three Common duplicates of the one owned card: each copy claims a level.
        var random = new ScriptedRandom([0.9f, 0.5f, 0.9f, 0.5f, 0.9f, 0.5f], [0, 0, 0]);
        // Progress 9 of 10 puts the three draws across a level boundary, so the level and maximum
        // of the summoning have to come out unchanged too, not just its count.
        using var fixture = Fixture(random, stored: [CardsFixture.Stored(CardType.Card00, level: 1, count: 0)], progress: 9);
        fixture.Pass();
        var card = fixture.Card(CardType.Card00);
        // ToList copies the factors now; a lazy query would read them after the dry run and
        // compare them with themselves.
        var factors = fixture.Children(card).Select(child => child.multiplier.Value).ToList();
        var json = JsonConvert.SerializeObject(fixture.Savegame);

        var offer = fixture.Contexts.PrepareSummonCards(fixture.Random, 3);

        Assert.Equal([CardType.Card00, CardType.Card00, CardType.Card00], offer.SummonOrder);
        // The increases are factors, so a value above 1 shows that the card really was levelled
        // during the run and that there was something to undo.
        Assert.True(offer.DamageMultiplierIncrease > 1 || offer.HealthMultiplierIncrease > 1);
        Assert.Equal((1, 0, 1), (card.level.Value, card.count.Value, card.maxCount.Value));
        Assert.Equal(factors, fixture.Children(card).Select(child => child.multiplier.Value));
        Assert.Equal((1, 9, 10, false), (fixture.Summoning.level.Value, fixture.Summoning.count.Value, fixture.Summoning.maxCount.Value, fixture.Summoning.isMaxed));
        Assert.Equal(json, JsonConvert.SerializeObject(fixture.Savegame));
    }

    [Fact]
    public void A_dry_run_never_levels_a_card_past_its_top()
    {
        // Only a seed hands out a copy of a card at its top.
        var random = new ScriptedRandom([0.9f, 0.5f]);
        using var fixture = Fixture(random, seeds: [CardType.Card00], stored: [CardsFixture.Stored(CardType.Card00, level: 100, count: 3)]);
        fixture.Pass();

        var offer = fixture.Contexts.PrepareSummonCards(fixture.Random, 1);

        // The order still lists the card, while its level stays at 100 and its three copies are
        // not spent.
        Assert.Equal([CardType.Card00], offer.SummonOrder);
        Assert.Equal((100, 3), (fixture.Card(CardType.Card00).level.Value, fixture.Card(CardType.Card00).count.Value));
    }

    [Fact]
    public void A_seed_that_counts_as_new_for_a_card_already_owned_survives_the_dry_run()
    {
        // The seed list says "new" at its first place, whatever the player owns; undoing must not delete the card.
        var random = new ScriptedRandom([0.9f, 0.5f]);
        using var fixture = Fixture(random, seeds: [CardType.Card05], stored: [CardsFixture.Stored(CardType.Card05, level: 2, count: 1)]);
        fixture.Pass();
        var json = JsonConvert.SerializeObject(fixture.Savegame);

        var offer = fixture.Contexts.PrepareSummonCards(fixture.Random, 1);

        // The card is reported as new although it is stored at level 2, and 0.5 would have meant a
        // duplicate: the seed list alone decides here.
        Assert.Equal([CardType.Card05], offer.NewCardTypes);
        Assert.Equal((2, 1), (fixture.Card(CardType.Card05).level.Value, fixture.Card(CardType.Card05).count.Value));
        Assert.Equal(json, JsonConvert.SerializeObject(fixture.Savegame));
    }

    [Fact]
    public void A_dry_run_that_fails_half_way_still_puts_everything_back()
    {
        // Two draws are scripted, the third runs out of rolls.
        var random = new ScriptedRandom([0.9f, 0.95f, 0.9f, 0.95f], [0, 0]);
        using var fixture = Fixture(random);
        fixture.Pass();
        var json = JsonConvert.SerializeObject(fixture.Savegame);

        // The exception has to reach the caller, and the undo has to be finished by then.
        Assert.Throws<InvalidOperationException>(() => fixture.Contexts.PrepareSummonCards(fixture.Random, 3));

        Assert.Equal(json, JsonConvert.SerializeObject(fixture.Savegame));
        // The player owned no cards, so whatever the first two draws created must be gone again.
        Assert.Empty(fixture.Game.GetGroup(GameMatcher.Card).GetEntities());
        Assert.Equal(0, fixture.Summoning.count.Value);
    }

    [Fact]
    public void A_hundred_dry_runs_of_thirty_cards_leave_no_trace()
    {
        using var fixture = new CardsFixture(
            [CardsFixture.Stored(CardType.Card00, 3, 1), CardsFixture.Stored(CardType.Card21, 1, 0), CardsFixture.Stored(CardType.Card27, 2, 2)],
            battlesCompleted: 10,
            random: new EngineRandom(99));
        // Runs before the baseline is taken, so that changes from setting up the game are not
        // blamed on the dry runs.
        fixture.Pass();
        var json = JsonConvert.SerializeObject(fixture.Savegame);
        // Counting entities catches leftovers that are never written to the savegame and so would
        // not show in the JSON.
        var entities = fixture.Game.GetEntities().Length;
        var cards = fixture.Game.GetGroup(GameMatcher.Card).count;

        for (var i = 0; i < 100; i++)
            fixture.Contexts.PrepareSummonCards(fixture.Random, 30);
        // Gives the systems a chance to react to anything the dry runs left behind, so that
        // delayed effects show up in the comparison too.
        fixture.Pass();

        Assert.Equal(json, JsonConvert.SerializeObject(fixture.Savegame));
        Assert.Equal(cards, fixture.Game.GetGroup(GameMatcher.Card).count);
        Assert.Equal(entities, fixture.Game.GetEntities().Length);
    }
}
