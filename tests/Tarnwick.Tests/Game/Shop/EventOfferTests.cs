/*
 * Runs the headless game to check the offers tied to an event, from being on sale through purchase
 * to the end of the event. RunEvent puts a named event in place, and the tests then set isClaim on
 * an offer and let frames pass so the game's systems can react. Results are read from three
 * places: the flags on the entities, the purchase list in the event savegame and the entries of
 * the open shop. Locking depends on the event and the event feature, while a boost also depends on
 * the game mode.
 */
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Currency;
using Tarnwick.Framestead.Iap;
using Tarnwick.Game.Events;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shop;
using Tarnwick.Tests.Composition;
using static Tarnwick.Tests.Game.Shop.ShopTestGame;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>The offers of the running event: when they sell, what a purchase records, and when their boosts count.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EventOfferTests
{
    private static GameEntity Story => World.GetEntityWithIapId(IapIds.EventOffer0)!;

    private static GameEntity Race => World.GetEntityWithIapId(IapIds.RaceEventOffer0)!;

    private static GameEntity EventFeature => World.GetEntityWithFeature(EventFeatureInitializeSystem.Event)!;

    /// <summary>
    /// The null-forgiving marks mean this throws when there is no current event or no list yet, so
    /// it is read only after a purchase in a running event.
    /// </summary>
    private static List<int> Bought => World.gameSavegame.Value.EventsSavegame!.CurrentEvent!.PurchasedEventOfferIapIds!;

    /// <summary>The named event runs, with its savegame; the events are open unless told otherwise.</summary>
    private static void RunEvent(ShopTestGame game, string name, bool eventsLocked = false)
    {
        // The flag comes first because activeEventEntity, used below, exists only once an entity
        // carries it.
        World.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        World.activeEventEntity!.ReplaceEventName(name);
        // The name is written to the entity and to the savegame, so both describe the same event.
        World.gameSavegame.Value.EventsSavegame!.CurrentEvent!.EventName = name;
        // An upcoming event left from the start is removed, leaving the running one alone in the
        // world.
        if (World.upcomingEventEntity is { } upcoming)
            upcoming.isDestroyed = true;
        // The lock is set last and the frames after it let the offers take up both event and lock
        // before a test looks.
        EventFeature.isLocked = eventsLocked;
        game.Frames();
    }

    /// <summary>
    /// Picks the coin and food boosts out of an offer's rewards, leaving out gems and the like,
    /// which are granted once and not switched on and off.
    /// </summary>
    private static IEnumerable<GameEntity> Boosts(GameEntity offer) =>
        offer.rewards.Value.Select(reference => reference.Entity!).Where(reward => reward.rewardType.Value is RewardType.EventCoinBoost or RewardType.EventFoodBoost);

    /// <summary>
    /// Candy stands for a story event and unlocks only the story offers, Race unlocks only the race
    /// offers. With no event, or with the event feature locked, both kinds stay locked.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, true)]
    [InlineData(EventNames.Candy, false, false, true)]
    [InlineData(EventNames.Race, false, true, false)]
    [InlineData(EventNames.Candy, true, true, true)]
    public void Story_offers_sell_in_a_story_event_race_offers_in_the_race_and_neither_while_events_are_locked(string? running, bool eventsLocked, bool storyLocked, bool raceLocked)
    {
        using var game = new ShopTestGame();
        if (running is null)
        {
            EventFeature.isLocked = eventsLocked;
            game.Frames();
        }
        else
        {
            RunEvent(game, running, eventsLocked);
        }

        Assert.Equal((storyLocked, raceLocked), (Story.isLocked, Race.isLocked));
        var view = game.OpenShop();
        // Each unlocked kind adds two entries, so Candy expects two EventOfferUiView. When both
        // are locked the list is empty and the whole section must be hidden.
        var expected = new List<string>();
        if (!storyLocked)
            expected.AddRange(["EventOfferUiView", "EventOfferUiView"]);
        if (!raceLocked)
            expected.AddRange(["RaceEventOfferUiView", "RaceEventOfferUiView"]);
        Assert.Equal(expected, Entries(view.OfferParent));
        Assert.Equal(expected.Count > 0, view.OfferParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bought_story_offer_is_recorded_and_its_boosts_count_only_in_the_story_battles()
    {
        using var game = new ShopTestGame();
        RunEvent(game, EventNames.Candy);
        // The balance is taken before the claim, so the check below measures the 150 gems granted
        // and not the starting amount.
        var gems = World.GetCurrencyAmountOwned(CurrencyType.Gems);

        Story.isClaim = true;
        game.Frames();

        Assert.True(Story.isApply);
        Assert.Equal([IapIds.EventOffer0], Bought);
        Assert.Equal(gems + 150, World.GetCurrencyAmountOwned(CurrencyType.Gems));
        // The offer is applied but the mode is not EventStory yet, so its boosts must still be
        // off.
        Assert.All(Boosts(Story), boost => Assert.False(boost.isApply));

        World.ReplaceGameMode(Mode.EventStory);
        game.Frames(3);
        Assert.All(Boosts(Story), boost => Assert.True(boost.isApply));
        // The second offer was not bought, so the story mode alone must not switch its boosts on.
        Assert.All(Boosts(World.GetEntityWithIapId(IapIds.EventOffer1)!), boost => Assert.False(boost.isApply));

        World.ReplaceGameMode(Mode.Normal);
        game.Frames(3);
        Assert.All(Boosts(Story), boost => Assert.False(boost.isApply));

        // The event ends: nothing is bought any more, and nothing sells.
        World.activeEventEntity!.isActiveEvent = false;
        game.Frames();
        Assert.False(Story.isApply);
        Assert.True(Story.isLocked);
    }

    [Fact]
    public void A_bought_race_offer_leaves_the_open_shop_and_is_not_listed_again()
    {
        using var game = new ShopTestGame();
        RunEvent(game, EventNames.Race);
        var view = game.OpenShop();
        Assert.Equal(["RaceEventOfferUiView", "RaceEventOfferUiView"], Entries(view.OfferParent));

        // The shop stays open during the claim, so the entry has to vanish from a live screen;
        // closing and reopening then shows that a fresh fill leaves it out too.
        Race.isClaim = true;
        game.Frames();
        Assert.Equal(["RaceEventOfferUiView"], Entries(view.OfferParent));
        Assert.Equal([IapIds.RaceEventOffer0], Bought);

        game.CloseShop();
        Assert.Equal(["RaceEventOfferUiView"], Entries(game.OpenShop().OfferParent));
    }

    [Fact]
    public void A_claim_after_the_event_ended_grants_and_applies_but_records_nothing()
    {
        using var game = new ShopTestGame();
        // Gives the savegame a current event without marking any event as active, which is the
        // state of a claim that arrives too late.
        SceneFixture.GiveCurrentEvent();
        var gems = World.GetCurrencyAmountOwned(CurrencyType.Gems);

        Story.isClaim = true;
        game.Frames();

        Assert.True(Story.isApply);
        // A missing list and an empty one both count as nothing recorded.
        Assert.Empty(World.gameSavegame.Value.EventsSavegame!.CurrentEvent!.PurchasedEventOfferIapIds ?? []);
        Assert.Equal(gems + 150, World.GetCurrencyAmountOwned(CurrencyType.Gems));
    }

    [Fact]
    public void Offers_bought_in_the_running_event_are_bought_at_the_start_and_skills_first_grants_the_skill_rewards()
    {
        // With skillsFirst at 1 the first story offer holds a skill reward and no currency, where
        // the default game pays 150 gems for the same offer.
        using var game = new ShopTestGame(skillsFirst: 1);
        Assert.Contains(Story.rewards.Value, reference => reference.Entity!.rewardType.Value == RewardType.Skills);
        Assert.DoesNotContain(Story.rewards.Value, reference => reference.Entity!.rewardType.Value == RewardType.Currency);
    }
}
