namespace Tarnwick.Game.Tasks;

/// <summary>The record of the current day's tasks.</summary>
public sealed class DailyTasksSavegame
{
    public double ProgressOnTask;
    public int CurrentTaskIdx;
    public List<int>? CompletedTasks;
}
