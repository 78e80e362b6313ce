/*
 * Carries a received amount on a short-lived entity that cleanup destroys.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Cleanup(CleanupMode.DestroyEntity, 23)]
public sealed class CurrencyReceivedComponent : IComponent
{
    public double Value;
}
