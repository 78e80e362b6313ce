using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop: its five sections, each filling the screen in this order when it opens, then the "Shop" feature
/// entity, its visibility and red dot, and the offer section shown only while an offer is for sale.
/// </summary>
public sealed class ShopFeature : Feature
{
    public ShopFeature(Contexts contexts)
        : base(nameof(ShopFeature))
    {
        Add(new GemPackFeature(contexts));
        Add(new EventOfferFeature(contexts));
        Add(new CardOfferFeature(contexts));
        Add(new BattleSpeedIapFeature(contexts));
        Add(new StarterSkillOfferFeature(contexts));
        Add(new ShopFeatureInitializeSystem(contexts));
        Add(new ShopVisibleSystem(contexts));
        Add(new ShopNotificationSystem(contexts));
        Add(new ShopViewUpdateOfferCategorySystem(contexts));
        Add(new ShopCategoryVisibleSystem(contexts));
    }
}
