/*
 * Sums a target's pending damage until HitSystem subtracts it and cleanup removes it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 4)]
public sealed class HitComponent : IComponent
{
    public double Value;
}
