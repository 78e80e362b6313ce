using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Tasks;

/// <summary>The daily task: its record in the savegame, the choice of the next one, and making and ending its entity.</summary>
public static class GameContextExtensions
{
    public const string FeatureName = "Tasks";

    /// <summary>Tasks a player can claim per local day.</summary>
    public const int DailyTaskCount = 5;

    public static TasksSavegame TasksSavegame(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.gameSavegame.Value.TasksSavegame ??= new TasksSavegame();
    }

    /// <summary>Today's record, or none before the first day of tasks; its list of claims is always there.</summary>
    public static DailyTasksSavegame? DailyTasks(this GameContext context)
    {
        var record = context.TasksSavegame().DailyTasksSavegame;
        if (record is not null)
            record.CompletedTasks ??= [];
        return record;
    }

    public static TasksConfig TasksConfig(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.tasksConfig.Value.Config;
    }

    public static GameEntity? TasksFeature(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetEntityWithFeature(FeatureName);
    }

    /// <summary>
    /// The next task's index: the seeded ones first, then one drawn among the tasks not claimed on the record's day.
    /// When every task was claimed that day, or there is no record yet, the draw takes from all of them.
    /// </summary>
    public static int GetRandomTask(this GameContext context, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var config = context.TasksConfig();
        var total = context.TasksSavegame().TotalCompletedTasks;
        if (total >= 0 && total < config.SeededTasks.Count)
            return config.SeededTasks[total];
        var completed = context.DailyTasks()?.CompletedTasks ?? [];
        var candidates = new List<TaskConfig>(config.Tasks.Count);
        for (var i = 0; i < config.Tasks.Count; i++)
        {
            if (!completed.Contains(i))
                candidates.Add(config.Tasks[i]);
        }

        EngineConsole.Log(string.Create(CultureInfo.InvariantCulture, $"Available tasks: {candidates.Count} / {config.Tasks.Count} Completed tasks: {completed.Count}"));
        if (candidates.Count == 0)
            candidates.AddRange(config.Tasks);
        return config.Tasks.IndexOf(candidates[random.Range(0, candidates.Count)]);
    }

    /// <summary>Makes the record's current task unless today's tasks are all claimed; a restart gets its progress back.</summary>
    public static GameEntity? TryCreateNextDailyTask(this GameContext context)
    {
        if (context.TasksFeature() is not { } feature || context.DailyTasks() is not { } record)
            return null;
        if (feature.hasCount && feature.hasMaxCount && feature.count.Value >= feature.maxCount.Value)
            return null;
        var idx = record.CurrentTaskIdx;
        var task = context.TasksConfig().GetTaskConfig(idx).CreateTask(context);
        task.AddIndex(idx);
        task.ReplaceTaskProgress(record.ProgressOnTask);
        return task;
    }

    /// <summary>Ends the open task and its rows; its progress in the record starts again from 0.</summary>
    public static void TryDestroyDailyTask(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var task in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Task, GameMatcher.TaskType)).GetEntities())
            task.isDestroyed = true;
        foreach (var row in contexts.ui.GetGroup(UiMatcher.TaskEntryUi).GetEntities())
            row.isDestroyed = true;
        if (contexts.game.DailyTasks() is { } record)
            record.ProgressOnTask = 0;
    }

    /// <summary>Makes the given task fresh (goal for the current age and time line), unless today's tasks are all claimed.</summary>
    public static void TryCreateDailyTask(this Contexts contexts, int taskIdx)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.DailyTasks() is not { } record || game.TasksFeature() is not { } feature)
            return;
        if (feature.hasCount && feature.hasMaxCount && feature.count.Value >= feature.maxCount.Value)
            return;
        record.CurrentTaskIdx = taskIdx;
        game.TryCreateNextDailyTask();
        contexts.TryCreateTaskUiViews();
    }

    /// <summary>The open (not yet complete) tasks of the type, as a new list.</summary>
    public static List<GameEntity> GetOpenTasksOfType(this GameContext context, TaskType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        var open = new List<GameEntity>();
        foreach (var task in context.GetGroup(GameMatcher.AllOf(GameMatcher.Task, GameMatcher.TaskType)).GetEntities())
        {
            if (!task.isComplete && !task.isDestroyed && task.taskType.Value == type)
                open.Add(task);
        }

        return open;
    }

    /// <summary>A fresh record of today: the next task chosen while the old record's claims still count.</summary>
    public static DailyTasksSavegame NewDailyRecord(this GameContext context, IRandomSource random)
    {
        var idx = context.GetRandomTask(random);
        var record = new DailyTasksSavegame { ProgressOnTask = 0, CurrentTaskIdx = idx, CompletedTasks = [], LastTimeGenerated = DateTimeProvider.Now };
        context.TasksSavegame().DailyTasksSavegame = record;
        return record;
    }
}
