/*
 * Tells the entity's own listeners when a target enters or leaves attack range.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class TargetInAttackRangeComponent : IComponent;
