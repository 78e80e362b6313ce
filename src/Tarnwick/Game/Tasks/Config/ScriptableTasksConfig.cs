namespace Tarnwick.Game.Tasks;

/// <summary>The TasksConfig asset, read from its content file.</summary>
public sealed class ScriptableTasksConfig : ITasksConfig
{
    private readonly TasksConfig _config = null!;

    public TasksConfig Config => _config;
}
