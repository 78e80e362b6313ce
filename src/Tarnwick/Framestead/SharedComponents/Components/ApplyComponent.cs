/*
 * Flags a game entity without data; listeners on that entity hear both adding and removal.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.SharedComponents;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class ApplyComponent : IComponent;
