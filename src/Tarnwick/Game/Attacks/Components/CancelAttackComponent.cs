/*
 * Momentary flag that raises an event when added and is removed by cleanup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Event(EventTarget.Self, EventType.Added, 99)]
[Cleanup(CleanupMode.RemoveComponent, 3)]
public sealed class CancelAttackComponent : IComponent;
