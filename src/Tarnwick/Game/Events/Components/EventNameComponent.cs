/*
 * Names the event an entity stands for, whether upcoming or active.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
[Event(EventTarget.Any)]
public sealed class EventNameComponent : IComponent
{
    public string Value = "";
}
