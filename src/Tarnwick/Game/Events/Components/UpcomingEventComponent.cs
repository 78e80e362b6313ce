/*
 * Flags the one announced event, with events for its appearance and its removal.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class UpcomingEventComponent : IComponent;
