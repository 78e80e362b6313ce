/*
 * Runs the headless game to check three kinds of purchase: the card offer, the starter skill offer
 * and the battle speeds. Experiment values, earlier purchases and entity levels set up each case,
 * then a claim or a change is followed by frames in which the game's systems react. Skill and
 * speed purchases must reach the savegames as well as the entities, because the next start
 * rebuilds the open slots from what was recorded. The helpers look entities up afresh on each use,
 * so a test sees their current state.
 */
using Tarnwick.Framestead.Iap;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Shop;
using static Tarnwick.Tests.Game.Shop.ShopTestGame;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>The card offer, the starter skill offer and the battle-speed purchase, in the running headless game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ShopOfferTests
{
    /// <summary>
    /// A fixed upgrade price for the test's cards, so the copies a card still lacks can be worked
    /// out by hand.
    /// </summary>
    private sealed class Upgrades(int maxLevel, int copiesPerLevel) : IGachaUpgradeConfig
    {
        public int GetMaxLevel() => maxLevel;

        /// <summary>
        /// With a maximum of 4, levels 1 to 3 each cost copiesPerLevel and level 4 gives -1,
        /// meaning no further upgrade.
        /// </summary>
        public int GetCountForUpgrade(int level) => level >= maxLevel ? -1 : copiesPerLevel;
    }

    private static GameEntity CardOffer => World.GetEntityWithIapId(IapIds.CardOffer0)!;

    /// <summary>
    /// A destroyed offer may still be found by its id, so it is turned into null here. Assert.Null
    /// then covers both an offer already gone and one marked to go.
    /// </summary>
    private static GameEntity? SkillOffer => World.GetEntityWithIapId(IapIds.SkillOffer0) is { isDestroyed: false } offer ? offer : null;

    /// <summary>
    /// Slots count from 0, so 1 is the second slot and 2 the third. The result is null-forgiven: an
    /// index without a slot fails in the test that uses it.
    /// </summary>
    private static GameEntity Slot(int idx) => World.GetEntityWithActiveSkillSlotIdx(idx)!;

    /// <summary>The skill's proxy; a skill never summoned has none yet, so the test makes one.</summary>
    private static GameEntity Proxy(ActiveSkill skill)
    {
        if (World.GetEntityWithActiveSkillProxy(skill) is { } proxy)
            return proxy;
        proxy = World.CreateEntity();
        proxy.AddActiveSkillProxy(skill);
        proxy.AddLevel(1);
        return proxy;
    }

    /// <summary>
    /// Reads the ids from the purchase savegame, which is what a later start goes by.
    /// </summary>
    private static HashSet<int> Bought => World.iapSavegame.Value.BoughtIapIds;

    /// <summary>
    /// The first three rows test summoning progress: level 3 with count 5 is enough, while count 4
    /// or level 2 is not. The rest are past that and depend on the cards. One card from level 1 to
    /// 4 lacks three steps, so 100 copies a step make 300 and keep the offer hidden, while 101 make
    /// 303 and show it. An empty collection leaves nothing to gain.
    /// </summary>
    [Theory]
    [InlineData(2, 9, -1, 0, false)]
    [InlineData(3, 4, -1, 0, false)]
    [InlineData(3, 5, -1, 0, true)]
    [InlineData(4, 0, 1, 100, false)]
    [InlineData(4, 0, 1, 101, true)]
    [InlineData(4, 0, 0, 0, false)]
    public void The_card_offer_is_for_players_whose_cards_still_have_much_to_gain(int summonLevel, int summonCount, int cardsInCollection, int copiesPerLevel, bool shown)
    {
        using var game = new ShopTestGame(doubleCards: 1);
        var summoning = World.GetEntityWithFeature(Tarnwick.Game.Cards.GameContextExtensions.SummoningFeatureName)!;
        summoning.ReplaceLevel(summonLevel);
        summoning.ReplaceCount(summonCount);
        // A value of -1 leaves the collection as the game started it.
        if (cardsInCollection >= 0)
        {
            // The collection holds as many cards as the player owns: what is left to gain is their missing copies.
            World.GetEntityWithFeature(Tarnwick.Game.Cards.CardFeatureInitializeSystem.FeatureName)!.ReplaceMaxCount(cardsInCollection);
            for (var i = 0; i < cardsInCollection; i++)
            {
                var card = World.CreateEntity();
                card.isCard = true;
                card.AddChildRefs([]);
                card.AddLevel(1);
                // With no copies in hand, the full price of every remaining level is still
                // missing.
                card.AddCount(0);
                card.AddGachaUpgradeConfig(new Upgrades(maxLevel: 4, copiesPerLevel));
            }
        }

        var view = game.OpenShop();

        Assert.Equal(shown, !CardOffer.isLocked);
        Assert.Equal(shown ? ["CardOfferUiView"] : [], Entries(view.OfferParent));
        Assert.Equal(shown, view.OfferParent.SceneObject.ActiveSelf);
        // Holds in the locked cases too, so the reward belongs to the offer from the start and
        // does not wait for the unlock.
        Assert.Equal(Tarnwick.Game.Rewards.RewardType.SeededCards, CardOffer.reward.Value.Entity!.rewardType.Value);
    }

    [Fact]
    public void Outside_the_double_cards_experiment_there_is_no_card_offer()
    {
        using var game = new ShopTestGame();
        // The product entity still exists; without an offer type it is not an offer.
        Assert.False(CardOffer.hasOfferType);
    }

    /// <summary>
    /// In the first row the second slot is closed, so the claim opens it and records SkillOffer0
    /// alone. In the second it is open already, so the claim moves on to the third slot and records
    /// both ids.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { IapIds.SkillOffer0 })]
    [InlineData(true, true, new[] { IapIds.SkillOffer0, IapIds.SkillOffer1 })]
    public void The_starter_skill_offer_opens_the_next_slot_and_records_it(bool secondSlotOpen, bool thirdOpens, int[] recorded)
    {
        using var game = new ShopTestGame(skillsFirst: 1);
        Assert.True(Slot(1).isLocked);
        // Opened by hand, without a purchase, so nothing is on record for this slot before the
        // claim.
        if (secondSlotOpen)
            Slot(1).isLocked = false;
        Assert.Equal(OfferType.Skill, SkillOffer!.offerType.Value);
        Assert.Equal(["StarterSkillOfferView"], Entries(game.OpenShop().OfferParent));

        SkillOffer!.isClaim = true;
        game.Frames();

        Assert.Null(SkillOffer);
        Assert.False(Slot(1).isLocked);
        Assert.Equal(!thirdOpens, Slot(2).isLocked);
        // Other ids in the set are filtered out, and both sides are sorted because a hash set
        // promises no order.
        Assert.Equal(recorded.Order(), Bought.Where(id => id is IapIds.SkillOffer0 or IapIds.SkillOffer1).Order());
    }

    /// <summary>
    /// SkillOffer0 reopens the second slot and SkillOffer1 the third. The offer stays away even in
    /// the first row, where the third slot is still locked.
    /// </summary>
    [Theory]
    [InlineData(new[] { IapIds.SkillOffer0 }, false, true)]
    [InlineData(new[] { IapIds.SkillOffer0, IapIds.SkillOffer1 }, false, false)]
    public void Recorded_purchases_reopen_their_slots_at_the_start_and_the_offer_stays_gone(int[] bought, bool secondLocked, bool thirdLocked)
    {
        using var game = new ShopTestGame(skillsFirst: 1, bought: bought);

        Assert.Equal((secondLocked, thirdLocked), (Slot(1).isLocked, Slot(2).isLocked));
        Assert.Null(SkillOffer);
    }

    public enum Removal
    {
        BothSlotsOpen,
        FreezeAboveEighteen,
        MeteoriteMaxed,
        FreezeAtEighteen,
    }

    /// <summary>
    /// The offer goes when both slots are open, when Freeze is above level 18 or when Meteorite is
    /// maxed. Level 19 against level 18 pins the limit: 18 itself still keeps the offer.
    /// </summary>
    [Theory]
    [InlineData(Removal.BothSlotsOpen, true)]
    [InlineData(Removal.FreezeAboveEighteen, true)]
    [InlineData(Removal.MeteoriteMaxed, true)]
    [InlineData(Removal.FreezeAtEighteen, false)]
    public void The_starter_skill_offer_goes_when_it_no_longer_helps(Removal removal, bool removed)
    {
        using var game = new ShopTestGame(skillsFirst: 1);
        switch (removal)
        {
            case Removal.BothSlotsOpen:
                Slot(1).isLocked = false;
                // A frame passes with only the second slot open, to show that one open slot is not
                // enough to remove the offer.
                game.Frames(1);
                Assert.NotNull(SkillOffer);
                Slot(2).isLocked = false;
                break;
            case Removal.FreezeAboveEighteen:
                Proxy(ActiveSkill.Freeze).ReplaceLevel(19);
                break;
            case Removal.MeteoriteMaxed:
                Proxy(ActiveSkill.Meteorite).isMaxed = true;
                break;
            default:
                Proxy(ActiveSkill.Freeze).ReplaceLevel(18);
                break;
        }

        game.Frames();
        Assert.Equal(removed, SkillOffer is null);
    }

    [Fact]
    public void Outside_the_skills_first_experiment_the_starter_skill_product_is_gone_at_the_start()
    {
        using var game = new ShopTestGame();
        Assert.Null(SkillOffer);
    }

    /// <summary>
    /// BattleSpeed0 stands for level 1 and BattleSpeed1 for level 2, and the higher of the claimed
    /// and the owned level wins. An owner of level 2 who claims BattleSpeed0 therefore stays at 2,
    /// and nothing else changes.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { IapIds.BattleSpeed0 }, 1, true)]
    [InlineData(2, new[] { IapIds.BattleSpeed0 }, 2, false)]
    [InlineData(0, new[] { IapIds.BattleSpeed0, IapIds.BattleSpeed1 }, 2, true)]
    [InlineData(1, new[] { IapIds.BattleSpeed1 }, 2, true)]
    public void A_speed_purchase_raises_the_bought_level_to_the_highest_claimed(int level, int[] claimed, int expected, bool raised)
    {
        using var game = new ShopTestGame();
        var savegame = World.GetBattleSpeedSavegame();
        savegame.PermanentSpeedId = level;
        // A temporary speed with 30 left is running, in the savegame and on the timer, so the test
        // can see whether a purchase ends it.
        savegame.DurationLeft = 30;
        var speed = World.battleSpeedEntity!;
        speed.ReplaceTimer(30);

        // All claims are set before the single frame, so two speeds arriving together must settle
        // on the higher one.
        foreach (var id in claimed)
            World.GetEntityWithIapId(id)!.isClaim = true;
        game.Frames(1);

        Assert.Equal(expected, savegame.PermanentSpeedId);
        Assert.Equal(raised, savegame.PurchasedBattleSpeedThisSession);
        // A raise clears the remaining time, otherwise it is kept. Comparing to one decimal lets a
        // frame's small countdown pass.
        Assert.Equal(raised ? 0d : 30d, savegame.DurationLeft, 1);
        if (raised)
            Assert.Equal(Ctx.GetActivatedBattleSpeed(), speed.multiplier.Value, 4);
    }

    [Fact]
    public void The_shop_offers_the_next_speed_until_one_is_bought_in_the_run()
    {
        using var game = new ShopTestGame();
        var view = game.OpenShop();
        Assert.Equal(["BattleSpeedIapUiView"], Entries(view.BattleSpeedParent));
        // Single also fails when there is more than one such entry. The entry must point at the
        // product for the next level, which is BattleSpeed0 while nothing is owned.
        var entry = Ctx.ui.GetGroup(UiMatcher.ShopUi).GetEntities().Single(e => e.prefabId.Value == "BattleSpeedIapUiView");
        Assert.Equal(IapIds.BattleSpeed0, entry.gameEntityRef.Value.Entity!.iapId.Value);
        game.CloseShop();

        World.GetEntityWithIapId(IapIds.BattleSpeed0)!.isClaim = true;
        game.Frames(1);
        view = game.OpenShop();
        // BattleSpeed1 would be next, but after a purchase in this run the section stays empty and
        // hidden.
        Assert.Empty(Entries(view.BattleSpeedParent));
        Assert.False(view.BattleSpeedParent.SceneObject.ActiveSelf);
    }
}
