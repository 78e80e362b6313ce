using Tarnwick.Framestead.Cheats;

namespace Tarnwick.Game.Cheats;

/// <summary>Finishes the open daily task, so its claim and the next task can be tried at once.</summary>
public sealed class TaskCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Tasks";

    [Category(KCategoryName), SortNumber(10)]
    public void FinishCurrentTask()
    {
        foreach (var task in _gameContext.GetGroup(GameMatcher.AllOf(GameMatcher.Task, GameMatcher.TaskMaxProgress, GameMatcher.TaskProgress)).GetEntities())
        {
            if (task.taskMaxProgress.Value > task.taskProgress.Value)
                task.ReplaceTaskProgress(task.taskMaxProgress.Value);
        }
    }
}
