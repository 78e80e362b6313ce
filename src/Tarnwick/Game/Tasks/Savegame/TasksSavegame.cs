/*
 * Keeps the lifetime claim total, which picks the seeded tasks, apart from the day's replaceable
 * record.
 */
namespace Tarnwick.Game.Tasks;

public sealed class TasksSavegame
{
    public int TotalCompletedTasks;
    public DailyTasksSavegame? DailyTasksSavegame;
}
