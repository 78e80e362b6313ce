/*
 * Flags life steal on an entity and announces it to any listener.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Any)]
public sealed class LifeStealComponent : IComponent;
