/*
 * Tags the Ui rows of tasks, which TryDestroyDailyTask finds by it and marks destroyed.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Ui")]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class TaskEntryUi : IComponent;
