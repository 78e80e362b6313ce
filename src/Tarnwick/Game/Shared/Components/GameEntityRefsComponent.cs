/*
 * Lists the Game entities a Ui entity refers to, announcing both removal and addition to that
 * entity's own listeners.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Shared;

[Context("Ui")]
[Event(EventTarget.Self, EventType.Removed, 99)]
[Event(EventTarget.Self, EventType.Added, 100)]
public sealed class GameEntityRefsComponent : IComponent
{
    public List<GameEntityRef> Value = null!;
}
