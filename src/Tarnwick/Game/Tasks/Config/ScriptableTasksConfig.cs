using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Tasks;

/// <summary>
/// The TasksConfig asset, read from its content file. The checks make sure a task can always be made: at least one
/// kind, none missing, and seeded indices that name one.
/// </summary>
public sealed class ScriptableTasksConfig : ITasksConfig, IConfigAsset
{
    private readonly TasksConfig _config = null!;

    public TasksConfig Config => _config;

    public IEnumerable<string> FindProblems()
    {
        if (_config is null)
        {
            yield return "Config must be given";
            yield break;
        }

        if (_config.Tasks.Count == 0)
            yield return "Config.Tasks must hold at least one task";
        for (var i = 0; i < _config.Tasks.Count; i++)
        {
            if (_config.Tasks[i] is null)
                yield return "Config.Tasks[" + i + "] must be given";
        }

        for (var i = 0; i < _config.SeededTasks.Count; i++)
        {
            var idx = _config.SeededTasks[i];
            if (idx < 0 || idx >= _config.Tasks.Count)
                yield return "Config.SeededTasks[" + i + "] is " + idx + ", which names no task of Config.Tasks (0 to " + (_config.Tasks.Count - 1) + ")";
        }
    }
}
