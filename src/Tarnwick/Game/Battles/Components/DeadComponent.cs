/*
 * Flags an entity as dead and notifies that entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class DeadComponent : IComponent;
