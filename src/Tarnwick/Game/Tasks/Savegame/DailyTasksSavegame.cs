namespace Tarnwick.Game.Tasks;

/// <summary>The record of the current day's tasks.</summary>
public sealed class DailyTasksSavegame
{
    public double ProgressOnTask;
    public int CurrentTaskIdx;
    public List<int>? CompletedTasks;

    /// <summary>Local time at which the record was made; a record of another local day is replaced.</summary>
    public DateTime LastTimeGenerated;
}
