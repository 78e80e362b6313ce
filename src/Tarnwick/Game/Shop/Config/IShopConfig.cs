using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Shop;

/// <summary>The ShopConfig configuration, loaded by name at start-up.</summary>
public interface IShopConfig
{
    Sprite GemSprite { get; }
    GemPackData[] GemPackData { get; }
    EventOffersConfig EventOffersConfig { get; }
    CardOffersConfig CardOffersConfig { get; }
    SkillOffersConfig StarterSkillOfferConfig { get; }
}
