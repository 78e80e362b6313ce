/*
 * Exercises cards loaded from a prepared savegame or created during play, over the shipped
 * configuration. A typical test builds a CardsFixture with stored cards, runs Pass so that the
 * systems build the card entities and their stat children, changes one thing, and runs Pass again
 * before reading the result. Expected factors are looked up through the fixture from the same
 * configuration, so most tests do not depend on the balancing numbers. The fixture writes
 * process-wide state, so it must be disposed, and the collection attribute keeps these tests from
 * running beside others of that collection.
 */
using Tarnwick.Game.Cards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using static Tarnwick.Tests.Game.Cards.CardsFixture;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Cards;

/// <summary>Cards over the shipped content: their stat children, factors, copies, order and the "Cards" feature.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardTests
{
    // Card21 is an Epic card of unit damage and unit health; Card00 a Common and Card12 a Rare damage card.
    [Fact]
    public void A_card_of_damage_and_health_gets_two_applied_children_damage_first()
    {
        using var fixture = new CardsFixture([Stored(CardType.Card21, level: 3)]);
        fixture.Pass();

        // Card and Children find entities that exist only after a pass, so they cannot be called
        // straight after construction.
        var card = fixture.Card(CardType.Card21);
        var children = fixture.Children(card);
        // The order is part of the contract here: the factor checks below address damage as child
        // 0 and health as child 1.
        Assert.Equal([StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier], children.Select(child => child.statId.Value.StatType));
        Assert.All(children, child => Assert.Equal((StatLayerType.All, 0), (child.statId.Value.LayerType, child.statId.Value.LayerIdx)));
        Assert.All(children, child => Assert.True(child.isApply));
        Assert.Equal(fixture.Factor(CardType.Card21, StatType.UnitDamageMultiplier, 3), children[0].multiplier.Value);
        Assert.Equal(fixture.Factor(CardType.Card21, StatType.UnitHealthMultiplier, 3), children[1].multiplier.Value);
        // With a single card stored, the total for unit damage is exactly that card's factor;
        // another contributor would make this fail.
        Assert.Equal(children[0].multiplier.Value, fixture.Game.GetTotalMultiplier(StatType.UnitDamageMultiplier));
    }

    /// <summary>
    /// Setting isClaim stands in for the player's tap. One following pass must spend the copy,
    /// raise the level, rewrite the child's multiplier and update the total, because nothing is
    /// given a second pass to catch up. Card12 is there to show that an unclaimed card keeps its
    /// level 5 factor.
    /// </summary>
    [Fact]
    public void A_level_up_rewrites_the_factors_in_the_pass_of_the_claim()
    {
        using var fixture = new CardsFixture([Stored(CardType.Card00, count: 1), Stored(CardType.Card12, level: 5)]);
        fixture.Pass();
        var common = fixture.Card(CardType.Card00);
        var rare = fixture.Card(CardType.Card12);

        common.isClaim = true;
        fixture.Pass();

        Assert.Equal(2, common.level.Value);
        var levelled = fixture.Factor(CardType.Card00, StatType.UnitDamageMultiplier, 2);
        var kept = fixture.Factor(CardType.Card12, StatType.UnitDamageMultiplier, 5);
        Assert.Equal(levelled, fixture.Children(common)[0].multiplier.Value);
        Assert.Equal(kept, fixture.Children(rare)[0].multiplier.Value);
        // Factors of different cards multiply. The comparison is to 12 decimals because the order
        // of floating-point multiplication may change the last digits.
        Assert.Equal(levelled * kept, fixture.Game.GetTotalMultiplier(StatType.UnitDamageMultiplier), 12);
        // Entry 0 is Card00, since stored cards keep their order. It went from level 1 with one
        // spare copy to level 2 with none.
        Assert.Equal((2, 0), (fixture.Savegame.CardCollectionSavegame!.Cards![0].Level, fixture.Savegame.CardCollectionSavegame.Cards[0].Count));
    }

    [Fact]
    public void Cards_count_in_the_campaign_and_not_in_the_events()
    {
        using var fixture = new CardsFixture([Stored(CardType.Card21), Stored(CardType.Card05)]);
        fixture.Pass();
        // The list is materialised once, so the same child entities are checked after each mode
        // change: two from Card21 and one from Card05. Switching mode has to toggle isApply on
        // them rather than replace them.
        var children = fixture.Game.GetEntities().Where(entity => entity.isCard).SelectMany(fixture.Children).ToList();
        Assert.Equal(3, children.Count);

        fixture.Game.ReplaceGameMode(Mode.EventStory);
        fixture.Pass();
        Assert.All(children, child => Assert.False(child.isApply));
        // With no child applied, the product falls back to the neutral factor 1.
        Assert.Equal(1, fixture.Game.GetTotalMultiplier(StatType.UnitDamageMultiplier));

        fixture.Game.ReplaceGameMode(Mode.EventRace);
        fixture.Pass();
        Assert.All(children, child => Assert.False(child.isApply));

        fixture.Game.ReplaceGameMode(Mode.Normal);
        fixture.Pass();
        Assert.All(children, child => Assert.True(child.isApply));
        // Back in the normal mode the total is Card21's damage factor alone, so Card05 contributes
        // nothing to unit damage.
        Assert.Equal(fixture.Factor(CardType.Card21, StatType.UnitDamageMultiplier, 1), fixture.Game.GetTotalMultiplier(StatType.UnitDamageMultiplier));
    }

    [Fact]
    public void A_copy_of_an_owned_card_is_one_more_spare_copy_and_a_new_card_gets_its_entry()
    {
        using var fixture = new CardsFixture([Stored(CardType.Card03, count: 2)], battlesCompleted: 50);
        fixture.Pass();
        // This holds the savegame's own list, so the later count of 2 also proves that a new card
        // is appended to it in place.
        var entries = fixture.Savegame.CardCollectionSavegame!.Cards!;

        var same = fixture.Contexts.GetOrCreateCard(CardType.Card03);
        Assert.Same(fixture.Card(CardType.Card03), same);
        // Two stored copies plus one make 3, on the entity and in the savegame alike, and without
        // a pass in between.
        Assert.Equal((3, 3), (same.count.Value, Assert.Single(entries).Count));
        Assert.Equal(1, same.level.Value);
        Assert.False(same.isFirstUnlocked);

        var fresh = fixture.Contexts.GetOrCreateCard(CardType.Card29);
        fixture.Pass();
        Assert.Equal(2, entries.Count);
        // The first copy becomes the card itself and is not counted as a spare, hence level 1 with
        // count 0. Slot -1 goes with not being equipped.
        Assert.Equal((CardType.Card29, 1, 0, false, -1), (entries[1].CardType, entries[1].Level, entries[1].Count, entries[1].Equipped, entries[1].EquipSlot));
        Assert.Same(fresh, fixture.Card(CardType.Card29));
        Assert.True(fresh.isFirstUnlocked);
        // The feature counts distinct cards, not copies: Card03 with its three spares and Card29
        // give 2.
        Assert.Equal(2, fixture.Feature.count.Value);
        Assert.Equal(2, fixture.Game.GetEntities().Count(entity => entity.isCard));
    }

    [Fact]
    public void The_collection_lists_the_rarest_first_then_the_higher_type()
    {
        // Card00, Card01 Common; Card12, Card15 Rare; Card22 Epic; Card28 Legendary.
        using var fixture = new CardsFixture([Stored(CardType.Card00), Stored(CardType.Card15), Stored(CardType.Card28), Stored(CardType.Card01)]);
        // Two cards arrive only after the first pass, so the indices given then must be worked out
        // again for all six.
        fixture.Pass();
        fixture.Contexts.GetOrCreateCard(CardType.Card12);
        fixture.Contexts.GetOrCreateCard(CardType.Card22);
        fixture.Pass();

        var order = fixture.Game.GetEntities().Where(entity => entity.isCard).OrderBy(card => card.index.Value).Select(card => card.cardType.Value);
        // Rarity decides first and type breaks ties: Card15 precedes Card12 among the Rares, and
        // Card01 precedes Card00 among the Commons.
        Assert.Equal([CardType.Card28, CardType.Card22, CardType.Card15, CardType.Card12, CardType.Card01, CardType.Card00], order);
    }

    /// <summary>
    /// The cases are no battles (locked), enough battles (open), and the skills-first variant with
    /// the same 50 battles, which stays locked because battles do not open it there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 50, false)]
    [InlineData(1, 50, true)]
    public void The_cards_feature_opens_at_its_battle_count_and_stays_locked_when_skills_come_first(int skillsFirst, int battles, bool locked)
    {
        using var fixture = new CardsFixture([Stored(CardType.Card07)], skillsFirst, battles);
        fixture.Pass();

        var feature = fixture.Feature;
        Assert.Equal(locked, feature.isLocked);
        Assert.Equal(skillsFirst == 0, feature.hasMaxCount);
        Assert.Equal(skillsFirst == 0, feature.hasBattleCountUnlock);
        // Only variant 0 carries the two components, as just asserted, so their values are read
        // only in that case.
        if (skillsFirst == 0)
        {
            Assert.Equal(30, feature.maxCount.Value);
            Assert.Equal(BattleCountUnlocks.Cards, feature.battleCountUnlock.Value);
        }

        // The stored card is counted whether the feature is locked or open.
        Assert.Equal(1, feature.count.Value);
    }

    [Fact]
    public void A_card_stored_above_the_top_level_reads_the_top_factors_and_comes_down_to_the_top()
    {
        // The top level is read from the configuration, so the stored level lies 20 above it
        // whatever the shipped table holds.
        var top = CardsFixture.ShippedConfig.CardUpgradeConfig.GetMaxLevel();
        using var fixture = new CardsFixture([Stored(CardType.Card27, level: top + 20, count: 4)]);
        fixture.Pass();
        fixture.Pass();

        var card = fixture.Card(CardType.Card27);
        // Lowering the level does not touch the four spare copies, and a maxCount of -1 goes with
        // the top level, where isMaxed is set.
        Assert.Equal((top, 4, -1), (card.level.Value, card.count.Value, card.maxCount.Value));
        Assert.True(card.isMaxed);
        Assert.Equal(
            [fixture.Factor(CardType.Card27, StatType.UnitDamageMultiplier, top), fixture.Factor(CardType.Card27, StatType.CriticalDamage, top)],
            fixture.Children(card).Select(child => child.multiplier.Value));
        // The clamp also reaches the savegame entry, so the excess level is not stored again.
        Assert.Equal(top, fixture.Savegame.CardCollectionSavegame!.Cards![0].Level);
        Assert.Empty(fixture.Log.Errors);
    }

    [Fact]
    public void A_card_that_ends_takes_its_children_with_it()
    {
        using var fixture = new CardsFixture([Stored(CardType.Card21)]);
        fixture.Pass();
        var card = fixture.Card(CardType.Card21);
        // The children are collected first because the card loses its childRefs in the pass that
        // ends it, and Children reads them.
        var children = fixture.Children(card);

        card.isDestroyed = true;
        fixture.Pass();

        Assert.All(children, child => Assert.True(child.isDestroyed));
        Assert.False(card.hasChildRefs);
    }
}
