/*
 * Runs the daily task from the making of its feature entity to the claim, as reactive systems that
 * share the feature's components and the savegame record. DailyTasksSystem builds the task from
 * the record, the write system copies progress and claims back into it, and TaskClaimSystem picks
 * the successor. On a claim the write system has to run before TaskClaimSystem: the next pick
 * reads the claim list and the total, and a later write would put the old task's progress over the
 * reset 0. The remaining systems only derive tracking, the tutorial marker and the red dot from
 * that state.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Tasks;

/// <summary>The "Tasks" feature entity, made once the game knows its age; the unlock rules open it later.</summary>
public sealed class TaskFeatureCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentAge);

    /// <summary>
    /// An age change after the first finds the feature present and is dropped, so there is one
    /// feature entity at most.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasCurrentAge && contexts.game.TasksFeature() is null;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.TasksFeature() is not null)
            return;
        var feature = game.CreateEntity();
        feature.AddFeature(GameContextExtensions.FeatureName);
        feature.AddBattleCountUnlock(BattleCountUnlocks.Tasks);
        // Decided last, so that ShouldBeUnlocked gets the feature with its unlock condition
        // already on it.
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>
/// The daily cycle: at every start, at the unlock and when the midnight countdown ends, the task is made again from
/// today's record, or from a new record on a new day.
/// </summary>
public sealed class DailyTasksSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _tasks = contexts.game.GetGroup(GameMatcher.Task);

    /// <summary>
    /// Feature.Added is needed beside Locked.Removed: a feature that starts out unlocked has no
    /// lock to lose, and would otherwise get no task.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed(), GameMatcher.Feature.Added(), GameMatcher.Locked.Removed());

    /// <summary>
    /// While the countdown still runs the feature is passed over, so its open task is not destroyed
    /// and rebuilt in the middle of the day.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.IsFeature(GameContextExtensions.FeatureName) && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // The filter lets only the Tasks feature through, so the first entry stands for the whole
        // list.
        var feature = entities[0];
        // Done before the lock check, so a locked feature is left without a task, and an unlocked
        // one does not end up with two.
        foreach (var task in _tasks.GetEntities())
            task.isDestroyed = true;
        if (feature.isLocked)
            return;

        var record = game.DailyTasks();
        if (record is null || TimeExtensions.IsNextDayLocalTime(record.LastTimeGenerated))
            record = game.NewDailyRecord(random);

        feature.ReplaceEndDate(TimeExtensions.GetStartOfNextDayLocal());
        feature.isShowRemainingSeconds = true;
        feature.isLocalTime = true;
        // The list is not null here: DailyTasks() fills in a missing one and NewDailyRecord sets
        // an empty one. After a restart with three claims today the count is 3 again; a new record
        // gives 0.
        feature.ReplaceCount(record.CompletedTasks!.Count);
        feature.ReplaceMaxCount(GameContextExtensions.DailyTaskCount);
        // Has to follow both counts, which it compares: with five claims stored, 5 >= 5 makes no
        // task until a new record brings the count back to 0.
        game.TryCreateNextDailyTask();
        contexts.TryCreateTaskUiViews();
    }
}

/// <summary>Evolving or moving to another time line makes the open task again, at 0 and with goals of the new stage.</summary>
public sealed class TaskResetOnTimelineOrEvolveClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// Claims of tasks also raise the trigger; they fail here and are left to TaskClaimSystem.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && (entity.hasCurrentTimeLine || entity.IsFeature(Evolve.FeatureLocks.Evolve));

    protected override void Execute(List<GameEntity> entities)
    {
        // Must come first, because it sets the record's progress to 0 and the new task starts from
        // that value. The task index stays, so the same kind comes back with its goal worked out
        // anew.
        contexts.TryDestroyDailyTask();
        if (contexts.game.DailyTasks() is { } record)
            contexts.TryCreateDailyTask(record.CurrentTaskIdx);
    }
}

/// <summary>The task's progress goes into today's record; a claim is recorded for the day and in the total.</summary>
public sealed class TaskProgressSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Task.Added(), GameMatcher.TaskProgress.Added(), GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isTask: true, hasTaskType: true, hasTaskProgress: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.DailyTasks() is not { } record)
            return;
        foreach (var task in entities)
        {
            // A task just made passes through here too; it writes back the progress it was given
            // from the record, which changes nothing.
            record.ProgressOnTask = task.taskProgress.Value;
            if (!task.isClaim)
                continue;
            // The index on the task names what was claimed, while the record's index moves on to
            // the next pick. An index can be listed twice once every kind has been claimed, so the
            // list's length counts claims, not kinds.
            record.CompletedTasks!.Add(task.hasIndex ? task.index.Value : record.CurrentTaskIdx);
            game.TasksSavegame().TotalCompletedTasks++;
        }
    }
}

/// <summary>Reports a completed task with its place among today's tasks.</summary>
public sealed class TaskCompleteTrackingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Complete.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isTask: true, isComplete: true } && contexts.game.TasksFeature() is { hasCount: true };

    /// <summary>
    /// The count rises at the claim, not at completion, so the day's first task is reported as 0
    /// and the fifth as 4. The filter has already made sure that the feature and its count exist.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) =>
        contexts.service.Tracking().TrackDailyTaskComplete(contexts.game.TasksFeature()!.count.Value);
}

/// <summary>A claimed task goes (the reward feature pays it in the same pass) and the next one of the day comes.</summary>
public sealed class TaskClaimSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isTask: true, isClaim: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var task in entities)
            task.isDestroyed = true;
        if (game.TasksFeature() is not { hasCount: true, hasMaxCount: true } feature)
            return;
        // Capped at the maximum: 4 becomes 5, and 5 stays 5.
        feature.ReplaceCount(Math.Min(feature.count.Value + 1, feature.maxCount.Value));
        if (game.DailyTasks() is not { } record)
        {
            EngineConsole.LogWarning("A task was claimed without a record of the day; no next task is made.");
            return;
        }

        // Progress and index must both be set before the task is made, since
        // TryCreateNextDailyTask reads them from the record.
        record.ProgressOnTask = 0;
        // With two seeded tasks, the first claim brings the total to 1 and picks SeededTasks[1];
        // from the second claim on the pick is random. The index is stored even after the day's
        // last claim, when no task is made from it.
        record.CurrentTaskIdx = game.GetRandomTask(random);
        game.TryCreateNextDailyTask();
    }
}

/// <summary>The marker shows while the player's very first task waits to be claimed.</summary>
public sealed class TaskTutorialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// A claim does not trigger this system. The marker goes out when the next task is added, as
    /// that one is not complete and the total is above 0.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Task.Added(), GameMatcher.Complete.Added());

    protected override bool Filter(GameEntity entity) => entity.isTask && contexts.game.TasksFeature() is not null;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var feature = game.TasksFeature()!;
        foreach (var task in entities)
            feature.isTutorial = game.TasksSavegame().TotalCompletedTasks <= 0 && task.isComplete;
    }
}

/// <summary>The feature's red dot asks for a claim while a reached goal waits.</summary>
public sealed class TaskFeatureAffordableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _complete = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Task, GameMatcher.Complete));

    /// <summary>
    /// Destroyed is watched as well, so that the dot goes out once a claimed task is marked for
    /// removal.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Complete.Added(), GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity.isTask;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.TasksFeature() is not { } feature)
            return;
        var waiting = false;
        // Looks at the whole group, not just the changed tasks, as another may still wait. A task
        // marked destroyed can still be in the group, so it is left out by its flag.
        foreach (var task in _complete.GetEntities())
            waiting |= !task.isDestroyed && !task.isClaim;
        feature.isAffordable = waiting;
    }
}
