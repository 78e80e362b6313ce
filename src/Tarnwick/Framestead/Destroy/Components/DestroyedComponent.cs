/*
 * Flagged entities are destroyed by their context's destroy system, after listeners release their
 * views.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Destroy;

[Context("Game")]
[Context("Ui")]
[Context("App")]
[Context("Audio")]
[Event(EventTarget.Self, EventType.Added, 999999999)]
[Event(EventTarget.Any, EventType.Added, 999999999)]
public sealed class DestroyedComponent : IComponent;
