/*
 * Marks an entity whose hit points ran out and notifies its own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class DeadComponent : IComponent;
