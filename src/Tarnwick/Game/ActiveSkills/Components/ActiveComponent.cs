/*
 * Flags a game entity as active, notifying both its own listeners and context-wide ones when added
 * and when removed.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class ActiveComponent : IComponent;
