/*
 * Flags a ui entity as open; removing it makes SubUiDestroySystem end the entity's sub-views.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

[Context("Ui")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class OpenComponent : IComponent;
