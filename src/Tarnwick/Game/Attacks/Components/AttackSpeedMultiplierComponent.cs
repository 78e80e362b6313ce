/*
 * Divides the attack period, so 2 halves it; absent counts as 1.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class AttackSpeedMultiplierComponent : IComponent
{
    public float Value;
}
