/*
 * How far a task has come; each change is copied into the day's savegame record.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class TaskProgress : IComponent
{
    public double Value;
}
