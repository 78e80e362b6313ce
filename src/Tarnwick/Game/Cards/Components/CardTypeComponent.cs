/*
 * Keys cards by type, so GetEntityWithCardType can look one up.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

[Context("Game")]
public sealed class CardTypeComponent : IComponent
{
    [PrimaryEntityIndex]
    public CardType Value;
}
