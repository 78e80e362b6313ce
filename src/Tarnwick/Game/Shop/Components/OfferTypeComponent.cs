/*
 * Records which OfferType a Game entity has, raising no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

[Context("Game")]
public sealed class OfferTypeComponent : IComponent
{
    public OfferType Value;
}
