/*
 * Lets a ui entity name a game entity by id, with self events on change.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.EntityRefs;

[Context("Ui")]
[Event(EventTarget.Self, EventType.Removed, 99)]
[Event(EventTarget.Self, EventType.Added, 100)]
public sealed class GameEntityRefComponent : IComponent
{
    public GameEntityRef Value = null!;
}
