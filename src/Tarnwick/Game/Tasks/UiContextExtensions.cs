using Tarnwick.Framestead.UI;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Tasks;

/// <summary>The template ids of the task row and its container.</summary>
public static class TaskTemplates
{
    public const string Container = "TasksUiView";
    public const string Entry = "TaskEntryUiView";
}

/// <summary>Filling the home screen's task container with a row per task.</summary>
public static class UiContextExtensions
{
    /// <summary>In the normal mode and while the container shows, a row for every task that has none yet.</summary>
    public static void TryCreateTaskUiViews(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!contexts.game.IsGameMode(GameMode.GameMode.Normal) || contexts.ui.GetUniqueView(TaskTemplates.Container) is not { } container)
            return;
        var rows = contexts.ui.GetGroup(UiMatcher.AllOf(UiMatcher.TaskEntryUi, UiMatcher.GameEntityRef)).GetEntities();
        foreach (var task in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Task, GameMatcher.TaskType, GameMatcher.Reward)).GetEntities())
        {
            if (task.isDestroyed || Array.Exists(rows, row => row.gameEntityRef.Value.Equals(task)))
                continue;
            var row = contexts.ui.CreateEntity();
            row.isTaskEntryUi = true;
            row.AddGameEntityRef(task);
            if (container.hasGameObjectLink && container.gameObjectLink.Value.GetComponent<TasksUiView>() is { } view)
                row.AddPrefab(contexts, TaskTemplates.Entry, view.DailyTasksParent);
        }
    }

    /// <summary>Takes the rows and their container off the screen; a row still shrinking after its task goes with them.</summary>
    public static void DestroyTaskUiViews(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var row in contexts.ui.GetGroup(UiMatcher.TaskEntryUi).GetEntities())
            row.isDestroyed = true;
        contexts.ui.TryDestroyUniqueView(TaskTemplates.Container);
    }
}
