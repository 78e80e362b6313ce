using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Tasks;

/// <summary>The task kinds by task index, and the indices of the first tasks a player gets, in order.</summary>
public sealed class TasksConfig
{
    public List<TaskConfig> Tasks = [];
    public List<int> SeededTasks = [];

    /// <summary>The task of an index, clamped into the list; a stored index the content no longer has still makes a task.</summary>
    public TaskConfig GetTaskConfig(int idx)
    {
        var clamped = Math.Clamp(idx, 0, Tasks.Count - 1);
        if (clamped != idx)
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "TaskConfig index out of bounds: {0}", idx));
        return Tasks[clamped];
    }
}
