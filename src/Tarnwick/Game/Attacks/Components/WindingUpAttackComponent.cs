/*
 * Set when a wind-up starts; while it stays, no other one begins.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Event(EventTarget.Self, EventType.Added, 100)]
public sealed class WindingUpAttackComponent : IComponent;
