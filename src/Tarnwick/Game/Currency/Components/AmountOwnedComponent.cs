/*
 * Stores an owned amount as plain data, without raising events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
public sealed class AmountOwnedComponent : IComponent
{
    public double Value;
}
