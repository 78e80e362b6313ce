/*
 * Set while the target is closer than the attack radius; losing it during a wind-up cancels the
 * attack.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Targeting;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class TargetInAttackRangeComponent : IComponent;
