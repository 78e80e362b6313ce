/*
 * Holds an entity's price and notifies that entity's own listeners when it is set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class PriceComponent : IComponent
{
    public double Value;
}
