/*
 * Holds a displayed amount; listeners hear of it whichever entity carries it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Event(EventTarget.Any)]
public sealed class AmountDisplayedComponent : IComponent
{
    public double Value;
}
