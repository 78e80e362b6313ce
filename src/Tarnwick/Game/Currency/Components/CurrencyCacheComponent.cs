/*
 * Caches a currency amount and notifies listeners on the same entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class CurrencyCacheComponent : IComponent
{
    public double Amount;
}
