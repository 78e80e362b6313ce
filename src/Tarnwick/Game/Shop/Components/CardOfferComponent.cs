/*
 * Attaches prepared card data to a Game entity, raising no events.
 */
using Framestead.Ecs;
using Tarnwick.Game.Cards;

namespace Tarnwick.Game.Shop;

[Context("Game")]
public sealed class CardOfferComponent : IComponent
{
    public PreparedCardsData PreparedCardsData = null!;
}
