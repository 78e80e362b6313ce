/*
 * Carries the tasks config on a single entity, read through the TasksConfig() extension.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Game")]
[Unique]
[Config("TasksConfig", 16)]
public sealed class TasksConfigComponent : IComponent
{
    public ITasksConfig Value = null!;
}
