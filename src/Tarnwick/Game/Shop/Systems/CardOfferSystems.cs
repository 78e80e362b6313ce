using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shop;

/// <summary>The card offer, only in the double-cards experiment: a batch of cards that at least doubles damage and health.</summary>
public sealed class CardOfferFeature : Feature
{
    public CardOfferFeature(Contexts contexts)
        : base(nameof(CardOfferFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!contexts.app.IsExperimentActive(Experiments.DoubleCardsOffer))
            return;
        Add(new CardOfferInitializeSystem(contexts));
        Add(new CardOfferViewSetupSystem(contexts));
    }
}

public static class CardOffers
{
    public const int MinSummonLevel = 3;
    public const int MinSummonCountAtMinLevel = 5;
    public const int MinCopiesMissing = 300;

    /// <summary>
    /// Offered once card summoning is far enough along, to players who miss a card or still need more than 300 copies
    /// to bring their cards to the top level.
    /// </summary>
    public static bool ShouldShowCardOffers(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GetEntityWithFeature(Cards.GameContextExtensions.SummoningFeatureName) is not { hasLevel: true, hasCount: true } summoning)
            return false;
        var level = summoning.level.Value;
        if (level < MinSummonLevel || (level == MinSummonLevel && summoning.count.Value < MinSummonCountAtMinLevel))
            return false;

        var owned = game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs)).GetEntities();
        if (game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName) is { hasMaxCount: true } cards && owned.Length < cards.maxCount.Value)
            return true;

        var missing = 0;
        foreach (var card in owned)
        {
            if (!card.hasGachaUpgradeConfig || !card.hasLevel)
                continue;
            var upgrade = card.gachaUpgradeConfig.Value;
            var max = upgrade.GetMaxLevel();
            var cardLevel = card.level.Value;
            if (cardLevel >= max)
                continue;
            missing += upgrade.GetCountForUpgrade(cardLevel) - (card.hasCount ? card.count.Value : 0);
            for (var next = cardLevel + 1; next < max; next++)
                missing += upgrade.GetCountForUpgrade(next);
            if (missing > MinCopiesMissing)
                return true;
        }

        return false;
    }
}

/// <summary>Each card offer's product grants the seeded cards instead of its plain reward.</summary>
public sealed class CardOfferInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        foreach (var data in game.shopConfig.Value.CardOffersConfig.cardOfferData)
        {
            if (game.GetEntityWithIapId(data.IapId) is not { } product)
                continue;
            var reward = game.CreateEntity();
            reward.AddRewardType(RewardType.SeededCards);
            product.ReplaceReward(reward);
            product.ReplaceOfferType(OfferType.Card);
        }
    }
}

/// <summary>At each opening the offer is decided anew: an entry when shown, locked otherwise.</summary>
public sealed class CardOfferViewSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "CardOfferUiView";

    private readonly IGroup<GameEntity> _offers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.OfferType, GameMatcher.IapId));

    protected override void CreateViews(ShopUiView view)
    {
        var shown = Contexts.game.ShouldShowCardOffers();
        foreach (var offer in _offers.GetEntities())
        {
            if (offer.offerType.Value != OfferType.Card)
                continue;
            if (shown)
                CreateEntry(Template, view.OfferParent, offer);
            offer.isLocked = !shown;
        }
    }
}
