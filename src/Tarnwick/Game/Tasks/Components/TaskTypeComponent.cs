/*
 * The kind of a task, copied from its config, by which GetOpenTasksOfType selects.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Game")]
public sealed class TaskTypeComponent : IComponent
{
    public TaskType Value;
}
