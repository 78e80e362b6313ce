/*
 * Flags a game entity as used; adding and removing it notify only that entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class UsedComponent : IComponent;
