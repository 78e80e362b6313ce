namespace Tarnwick.Game.Tasks;

/// <summary>The TasksConfig configuration, loaded by name at start-up.</summary>
public interface ITasksConfig
{
    TasksConfig Config { get; }
}
