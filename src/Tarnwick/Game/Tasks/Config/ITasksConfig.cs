using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Tasks;

/// <summary>The TasksConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface ITasksConfig
{
    TasksConfig Config { get; }
}
