/*
 * Runs the card systems of CardsFixture and the ui of UiFixture on one shared Contexts, so that a
 * change to a package can be followed to the feature's marks and to the screens. Tests set flags
 * such as isAffordable, isClaim or isOpen on entities, call Pass and read what the systems made of
 * them. The two seeded-grant tests instead execute SeededCardsRewardSystem alone, with its batch
 * maker replaced by a scripted function.
 */
using Framestead.Ecs;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shop;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.Cards;

/// <summary>The card packages, their red dots, the first-summon tutorial and the seeded card grant, with the ui at hand.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardPackageTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly CardsFixture _cards;

    public CardPackageTests()
    {
        // The screen template has just the two parents that entries and packages are placed under;
        // the entry and package templates stay empty, because these tests look at entities and not
        // at visuals.
        _ui.Template(CardCollectionUiView.Template, root =>
        {
            var view = root.AddComponent<CardCollectionUiView>();
            view.CardsParent = root.Scene.Create("CardsParent", root).AddComponent<RectTransform>().Transform;
            view.SummonParent = root.Scene.Create("SummonParent", root).AddComponent<RectTransform>().Transform;
        });
        _ui.Template(CardCollectionUiView.EntryTemplate, _ => { });
        _ui.Template(CardCollectionUiView.PackageTemplate, _ => { });
        SummonAnimationAssets.Register(_ui.Host);
        _cards = new CardsFixture(battlesCompleted: 10, contexts: _ui.Contexts);
        // Set before the pass below, so that the systems find the shop config when they run in it.
        _cards.Game.SetShopConfig((ScriptableShopConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "ShopConfig", typeof(ScriptableShopConfig))!);
        _cards.Pass();
    }

    /// <summary>
    /// Reverse order of construction, because the cards work on the Contexts that belongs to the ui
    /// fixture.
    /// </summary>
    public void Dispose()
    {
        _cards.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// Finds a package by how many cards it gives. The amount is a floating-point value, hence the
    /// tolerance; Single fails if no package or more than one matches.
    /// </summary>
    private GameEntity Package(int summons) =>
        _cards.Game.GetGroup(GameMatcher.SummonPackage).GetEntities().Single(p => Math.Abs(p.rewardAmount.Value - summons) < 0.001);

    /// <summary>
    /// The game side runs first, so the ui sees in the same pass what the card systems have just
    /// changed.
    /// </summary>
    private void Pass()
    {
        _cards.Pass();
        _ui.Pass();
    }

    [Fact]
    public void Until_the_first_card_only_the_ten_pack_sells_and_it_carries_the_tutorial()
    {
        Assert.Equal((true, false), (Package(1).isDisabled, Package(1).isTutorial));
        Assert.Equal((false, true), (Package(10).isDisabled, Package(10).isTutorial));
        Assert.True(_cards.Feature.isTutorial);
        Assert.True(_cards.Summoning.isTutorial);
        // Ten single summons would cost 1000, so the ten-pack at 950 is five percent cheaper.
        Assert.Equal((100, 950), ((int)Package(1).price.Value, (int)Package(10).price.Value));

        // The card is created directly and not summoned: owning one is enough to end the tutorial.
        _cards.Contexts.GetOrCreateCard(CardType.Card00);
        Pass();

        Assert.False(Package(1).isDisabled || Package(1).isTutorial || Package(10).isDisabled || Package(10).isTutorial);
        Assert.False(_cards.Feature.isTutorial || _cards.Summoning.isTutorial);
        // Still two packages, so the existing ones were switched over and none was added.
        Assert.Equal(2, _cards.Game.GetGroup(GameMatcher.SummonPackage).count);
    }

    [Fact]
    public void Opening_and_closing_the_screen_marks_affordable_packages_seen_and_the_feature_dot_follows()
    {
        Package(10).isAffordable = true;
        Pass();
        Assert.True(Package(10).isNotification);
        Assert.True(_cards.Feature.isAffordable);
        Assert.False(_cards.Feature.isDiscovered);

        var screen = _cards.Contexts.GetOrCreateUniqueView(CardCollectionUiView.Template);
        screen.isOpen = true;
        Pass();
        // Opening marks only what is affordable at that moment, which is the ten-pack and not yet
        // the single one.
        Assert.True(Package(10).isDiscovered);
        Assert.False(Package(1).isDiscovered);
        Assert.Equal(2, _cards.Contexts.ui.GetEntities().Count(e => e.isGachaUi));

        // The single package becomes affordable while the screen is open, and the screen closes
        // before the next pass, so its mark has to come from closing.
        Package(1).isAffordable = true;
        screen.isOpen = false;
        Pass();
        Assert.True(Package(1).isDiscovered);
        Assert.DoesNotContain(_cards.Contexts.ui.GetEntities(), e => e.isGachaUi && !e.isDestroyed);
        Assert.True(_cards.Feature.isDiscovered);
    }

    [Fact]
    public void A_package_no_longer_affordable_is_new_again_unless_the_screen_shows()
    {
        var package = Package(10);
        package.isAffordable = true;
        package.isDiscovered = true;
        // Settles the affordable state first, so that the drop to false below is a change the
        // systems can notice.
        Pass();

        package.isAffordable = false;
        Pass();
        Assert.False(package.isDiscovered);

        // Creating the view is enough here; isOpen is not set by the test.
        _cards.Contexts.GetOrCreateUniqueView(CardCollectionUiView.Template);
        package.isAffordable = true;
        package.isDiscovered = true;
        Pass();
        package.isAffordable = false;
        Pass();
        Assert.True(package.isDiscovered);
    }

    [Fact]
    public void The_feature_losing_its_seen_mark_makes_every_package_new_again()
    {
        Package(1).isDiscovered = true;
        Package(10).isDiscovered = true;
        _cards.Feature.isDiscovered = true;
        Pass();

        // The mark also travels downwards: taking it from the feature clears it on both packages.
        _cards.Feature.isDiscovered = false;
        Pass();

        Assert.False(Package(1).isDiscovered || Package(10).isDiscovered);
    }

    [Fact]
    public void A_claimed_package_summons_its_cards_and_shows_them_unless_told_to_skip()
    {
        var package = Package(10);
        package.isClaim = true;
        Pass();
        Assert.Equal(10, _cards.Game.GetTotalSummonedCardCount());
        var screen = _cards.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        Assert.Equal(10, screen.summonAnimationData.Value.Count);
        Assert.Equal(GachaType.Cards, screen.gachaType.Value);

        // Takes the first animation out of the unique lookup, so that the null check below speaks
        // only about the second claim.
        screen.isUniqueView = false;
        package.isSkipAnimation = true;
        Package(1).isSkipAnimation = true;
        Package(1).isClaim = true;
        Pass();
        // Ten from the first claim and one from the second: skipping the animation does not skip
        // the cards.
        Assert.Equal(11, _cards.Game.GetTotalSummonedCardCount());
        Assert.Null(_cards.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template));
        // The skip flag is used up by the claim and does not carry over to the next one.
        Assert.False(Package(1).isSkipAnimation);
    }

    /// <summary>
    /// Puts the system alone in its own Systems, so an Execute runs nothing else. Prepare receives
    /// the number of cards asked for and returns the batch to judge.
    /// </summary>
    private (SeededCardsRewardSystem System, Systems Run) Seeded(Func<int, PreparedCardsData> prepare)
    {
        var system = new SeededCardsRewardSystem(_cards.Contexts, _cards.Random) { Prepare = prepare };
        return (system, new Systems().Add(system));
    }

    /// <summary>
    /// The reward is claimed from the start, so the next Execute picks it up.
    /// </summary>
    private GameEntity SeededReward()
    {
        var reward = _cards.Game.CreateEntity();
        reward.AddRewardType(RewardType.SeededCards);
        reward.isClaim = true;
        return reward;
    }

    // Doubles the damage but not the health: not good enough.
    private static PreparedCardsData HalfGood(CardType card)
    {
        var offer = Offer(2.5, card);
        // Just below the factor 2 that a good batch must reach, so only the health can be the
        // reason for a refusal.
        offer.HealthMultiplierIncrease = 1.99;
        return offer;
    }

    /// <summary>
    /// Uses one gain for both damage and health and lists each card type once as new, even if it is
    /// repeated in the order.
    /// </summary>
    private static PreparedCardsData Offer(double gain, params CardType[] order) =>
        new() { DamageMultiplierIncrease = gain, HealthMultiplierIncrease = gain, SummonOrder = [.. order], NewCardTypes = [.. order.Distinct()] };

    [Fact]
    public void The_seeded_grant_takes_the_first_batch_that_doubles_both_and_says_after_how_many_tries()
    {
        var tries = new List<int>();
        // 1.5 fails on both, the second batch fails on health alone, and exactly 2.0 passes, so
        // the limit is inclusive. A fourth request would throw on the empty queue.
        var batches = new Queue<PreparedCardsData>([Offer(1.5, CardType.Card00), HalfGood(CardType.Card01), Offer(2.0, CardType.Card02, CardType.Card03)]);
        var (_, run) = Seeded(amount =>
        {
            tries.Add(amount);
            return batches.Dequeue();
        });

        // Two claimed rewards in one Execute lead to a single search and a single grant: three
        // requests of 30 cards in all, and two cards summoned.
        SeededReward();
        SeededReward();
        run.Execute();

        Assert.Equal([30, 30, 30], tries);
        // The number in the message is that of the refused batches, so it reads 2 although three
        // were made.
        Assert.Contains("SeededCardsReward: Found a good offer after 2 tries.", _cards.Log.Lines);
        Assert.Equal(2, _cards.Summoning.count.Value);
        Assert.NotNull(_cards.Game.GetEntityWithCardType(CardType.Card03));
        Assert.Null(_cards.Game.GetEntityWithCardType(CardType.Card01));
        Assert.Equal(2, _cards.Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!.summonAnimationData.Value.Count);
    }

    [Fact]
    public void Without_a_good_batch_in_eighty_tries_the_eighty_first_is_granted()
    {
        var tries = 0;
        // A gain of 1.9 never reaches the limit, so the first eighty are refused. The next one is
        // granted unjudged, although 1.1 is worse than all before it.
        var (_, run) = Seeded(_ => ++tries == 81 ? Offer(1.1, CardType.Card05) : Offer(1.9, CardType.Card00));

        SeededReward();
        run.Execute();

        Assert.Equal(81, tries);
        Assert.Contains("SeededCardsReward: Couldn't find a good offer after 80 tries. Using whatever is generated now. Sorry!", _cards.Log.Lines);
        Assert.NotNull(_cards.Game.GetEntityWithCardType(CardType.Card05));
        Assert.Null(_cards.Game.GetEntityWithCardType(CardType.Card00));
    }
}
