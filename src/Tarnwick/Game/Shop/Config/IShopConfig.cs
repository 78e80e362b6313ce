/*
 * Gives readers of the shop configuration a get-only view, so they depend on neither the asset
 * class nor its validation.
 */
using Framestead.Engine.Rendering;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Shop;

/// <summary>The ShopConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IShopConfig
{
    Sprite GemSprite { get; }
    GemPackData[] GemPackData { get; }
    EventOffersConfig EventOffersConfig { get; }
    CardOffersConfig CardOffersConfig { get; }
    SkillOffersConfig StarterSkillOfferConfig { get; }
}
