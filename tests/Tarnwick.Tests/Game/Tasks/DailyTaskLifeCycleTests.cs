/*
 * Plays the daily-task cycle through a whole SceneFixture: unlock, progress, claim, change of day,
 * restart, evolving and the next time line. A test sets a flag or component on an entity, runs
 * frames so that the systems act on it, then reads the open task, the feature entity and the
 * savegame. The game's clock reads _now through a delegate, so assigning that field moves time.
 * The static accessors look into the current contexts on each use, so entities must be fetched
 * again after a restart.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Tasks;
using Tarnwick.Tests.Composition;
using TaskExtensions = Tarnwick.Game.Tasks.GameContextExtensions;

namespace Tarnwick.Tests.Game.Tasks;

/// <summary>Daily tasks in the whole game on a fake clock; the contexts and the clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DailyTaskLifeCycleTests : IDisposable
{
    /// <summary>
    /// The kind must be local: the day ends by local midnight, and ToUniversalTime converts from it
    /// for the UTC clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    private readonly RecordingNotificationPlatform _platform = new();
    private SceneFixture _scene;
    private DateTime _now = Start;

    public DailyTaskLifeCycleTests()
    {
        // Set before the scene is built, so that the game's start already runs on the fake time.
        DateTimeProvider.SetNow(() => _now);
        DateTimeProvider.SetUtcNow(() => _now.ToUniversalTime());
        _scene = NewScene();
        _scene.StartGame();
    }

    public void Dispose()
    {
        // The scene goes first, while the fake clock is still in place. The provider is static and
        // outlives the test, so it then gets a real clock back.
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    /// <summary>
    /// Each scene gets the same _platform, so its record of scheduled notes and cancels carries on
    /// across a restart.
    /// </summary>
    private SceneFixture NewScene() =>
        new(wake: false, services: new GameServiceOptions { SystemLanguage = null, Outside = new OutsideServices { Notifications = _platform } });

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Feature => Game.TasksFeature()!;

    private static TasksSavegame Saved => Game.TasksSavegame();

    /// <summary>
    /// SingleOrDefault throws on two matches, so each call also checks that at most one task is
    /// open. Tasks flagged isDestroyed may still be in the group and are passed over.
    /// </summary>
    private static GameEntity? OpenTask() => Game.GetGroup(GameMatcher.Task).GetEntities().SingleOrDefault(t => !t.isDestroyed);

    private void Unlock()
    {
        // Six completed battles are enough to lift the lock; the frames after it let the systems
        // create the first task.
        ProgressCheatExtensions.SetBattlesCompleted(Contexts, 6);
        _scene.Frames(2);
    }

    private void Finish(GameEntity task)
    {
        // Only the progress is written here. isComplete is set by the game during the frame, and
        // the assertion makes sure of it before a caller goes on to claim.
        task.ReplaceTaskProgress(task.taskMaxProgress.Value);
        _scene.Frames(1);
        Assert.True(task.isComplete);
    }

    private int ClaimCurrent()
    {
        var task = OpenTask()!;
        Finish(task);
        // Read before the claim, because the frame that handles it ends this task's time as the
        // open one.
        var idx = task.index.Value;
        task.isClaim = true;
        _scene.Frames(1);
        return idx;
    }

    /// <summary>Moves the clock to the moment and lets the deadline timers catch up, as after a pause.</summary>
    private void PauseUntil(DateTime moment)
    {
        // The clock moves before the pause, so both the pause and the return happen at the new
        // moment.
        _now = moment;
        _scene.Host.Pause(true);
        _scene.Host.Pause(false);
        _scene.Frames(2);
    }

    [Fact]
    public void Locked_there_is_no_task_and_the_unlock_makes_the_first_seeded_one_with_the_day_record()
    {
        Assert.True(Feature.isLocked);
        Assert.Null(OpenTask());
        Assert.Null(Saved.DailyTasksSavegame);

        Unlock();

        var task = OpenTask();
        Assert.NotNull(task);
        Assert.Equal(Game.TasksConfig().SeededTasks[0], task!.index.Value);
        Assert.Equal(0, task.taskProgress.Value);
        Assert.Equal((0, TaskExtensions.DailyTaskCount), (Feature.count.Value, Feature.maxCount.Value));
        Assert.Equal(Start.Date.AddDays(1).AddSeconds(5), Feature.endDate.Value);
        Assert.True(Feature.isShowRemainingSeconds);
        Assert.Equal(_now, Saved.DailyTasksSavegame!.LastTimeGenerated);
    }

    [Fact]
    public void Five_claims_follow_the_seeds_then_draw_untaken_tasks_then_none_until_five_seconds_after_midnight()
    {
        Unlock();
        var seeded = Game.TasksConfig().SeededTasks;
        var gems = Game.GetEntityWithCurrency(Tarnwick.Game.Currency.CurrencyType.Gems)!.amountOwned.Value;

        // ToList carries out the five claims here, once. A lazy sequence would claim again each
        // time an assertion walked it.
        var claimed = Enumerable.Range(0, TaskExtensions.DailyTaskCount).Select(_ => ClaimCurrent()).ToList();

        Assert.Equal(seeded, claimed.Take(seeded.Count));
        Assert.DoesNotContain(claimed[seeded.Count], claimed.Take(seeded.Count));
        Assert.Equal(claimed, Saved.DailyTasksSavegame!.CompletedTasks);
        Assert.Equal(5, Saved.TotalCompletedTasks);
        Assert.Equal(5, Feature.count.Value);
        Assert.Null(OpenTask());
        var paid = claimed.Sum(i => Game.TasksConfig().Tasks[i].GemRewardAmount);
        Assert.Equal(gems + paid, Game.GetEntityWithCurrency(Tarnwick.Game.Currency.CurrencyType.Gems)!.amountOwned.Value);

        // Before midnight the pause schedules the daily note, the return cancels it; the day is not over yet.
        var cancels = _platform.CancelCount;
        _now = Start.Date.AddHours(23).AddMinutes(59);
        _scene.Host.Pause(true);
        Assert.Contains(_platform.Scheduled, s => s.Notification.Title == "New daily tasks are available!");
        _scene.Host.Pause(false);
        _scene.Frames(2);
        Assert.True(_platform.CancelCount > cancels);
        Assert.Null(OpenTask());

        // 4.5 seconds past midnight is still short of the 5 second deadline, so the finished day
        // stands with its count of 5. The pause until 6 seconds crosses it, and the count starts
        // again at 0.
        PauseUntil(Start.Date.AddDays(1).AddSeconds(4.5));
        Assert.Null(OpenTask());
        Assert.Equal(5, Feature.count.Value);

        PauseUntil(Start.Date.AddDays(1).AddSeconds(6));
        var fresh = OpenTask();
        Assert.NotNull(fresh);
        Assert.Equal(0, Feature.count.Value);
        Assert.Empty(Saved.DailyTasksSavegame!.CompletedTasks!);
        Assert.Equal(_now, Saved.DailyTasksSavegame.LastTimeGenerated);
        // Drawn while yesterday's claims still counted.
        Assert.DoesNotContain(fresh!.index.Value, claimed);
        Assert.Equal(Start.Date.AddDays(2).AddSeconds(5), Feature.endDate.Value);
    }

    [Fact]
    public void A_restart_restores_the_task_and_its_progress_and_a_complete_one_still_waits_for_its_claim()
    {
        Unlock();
        var task = OpenTask()!;
        // This is a step, not a new value: the game adds the 2 to the progress of 0, and the
        // savegame follows.
        task.ReplaceTaskProgressIncrement(2);
        _scene.Frames(2);
        Assert.Equal(2, Saved.DailyTasksSavegame!.ProgressOnTask);
        var idx = task.index.Value;

        Restart();

        var again = OpenTask()!;
        Assert.Equal((idx, 2d), (again.index.Value, again.taskProgress.Value));
        Assert.False(again.isComplete);
        Assert.False(Feature.isTutorial);

        Finish(again);
        // The tutorial flag follows completion: off at progress 2, on once the task is complete,
        // and on again after a restart, when it has to be worked out from the restored task.
        Assert.True(Feature.isTutorial);
        Restart();
        Assert.True(OpenTask()!.isComplete);
        Assert.True(Feature.isTutorial);
    }

    /// <summary>
    /// Carries the save from one scene to the next. Quit comes first so that the game can write its
    /// state, the profile is copied out before Dispose gives the scene up, and it is copied into
    /// the new scene's folder before StartGame reads it. Only files directly in the profile folder
    /// are taken, not those in subfolders.
    /// </summary>
    private void Restart()
    {
        _scene.Host.Quit();
        var kept = Directory.CreateTempSubdirectory("tarnwick-tasks-restart-").FullName;
        foreach (var file in Directory.GetFiles(_scene.ProfilePath))
            File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
        _scene.Dispose();
        _scene = NewScene();
        foreach (var file in Directory.GetFiles(kept))
            File.Copy(file, Path.Combine(_scene.ProfilePath, Path.GetFileName(file)), overwrite: true);
        Directory.Delete(kept, recursive: true);
        _scene.StartGame();
        _scene.Frames(2);
    }

    [Fact]
    public void A_record_of_an_earlier_day_is_replaced_at_the_start_and_yesterdays_claims_are_not_drawn()
    {
        Unlock();
        // A total of 20 lies past the seeded tasks, so the next one is drawn and the exclusion of
        // claimed tasks comes into play.
        Saved.TotalCompletedTasks = 20;
        var config = Game.TasksConfig();
        // With N tasks this lists 0 to N - 2, which leaves N - 1 as the single candidate.
        var claimedYesterday = Enumerable.Range(0, config.Tasks.Count - 1).ToList();
        Saved.DailyTasksSavegame = new DailyTasksSavegame { CompletedTasks = claimedYesterday, CurrentTaskIdx = 0, ProgressOnTask = 3, LastTimeGenerated = _now.AddDays(-1) };
        // Taking the timer away stands for the deadline running out, which makes the game look at
        // the record and find it a day old.
        Feature.RemoveTimer();
        _scene.Frames(2);

        // Only the one task not claimed on the old record's day is left to draw.
        Assert.Equal(config.Tasks.Count - 1, OpenTask()!.index.Value);
        Assert.Equal(0, OpenTask()!.taskProgress.Value);
        Assert.Equal(0, Feature.count.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Evolving_rebuilds_the_task_at_0_with_the_goal_of_the_new_age_also_in_a_story_event(bool inEvent)
    {
        Unlock();
        Saved.TotalCompletedTasks = 0;
        var task = OpenTask()!;
        var idx = task.index.Value;
        // One short of the goal keeps the task open when the age changes, with progress that the
        // rebuild has to discard.
        task.ReplaceTaskProgressIncrement(task.taskMaxProgress.Value - 1);
        _scene.Frames(1);
        if (inEvent)
        {
            // The event is made active and given before the mode changes. The assertion on the
            // mode matters: if the switch did not hold, this case would only repeat the normal
            // one.
            Game.isActiveEvent = true;
            SceneFixture.GiveCurrentEvent();
            Game.ReplaceGameMode(Tarnwick.Game.GameMode.GameMode.EventStory);
            _scene.Frames(2);
            Assert.True(Game.IsGameMode(Tarnwick.Game.GameMode.GameMode.EventStory));
        }

        var age = Game.currentAge.Value;
        Game.GetEntityWithFeature(FeatureLocks.Evolve)!.isClaim = true;
        _scene.Frames(1);

        var rebuilt = OpenTask()!;
        // A new entity with the same index: the kind of task is kept, while its progress and goal
        // start over.
        Assert.NotSame(task, rebuilt);
        Assert.Equal(idx, rebuilt.index.Value);
        Assert.Equal(0, rebuilt.taskProgress.Value);
        Assert.Equal(0, Saved.DailyTasksSavegame!.ProgressOnTask);
        Assert.Equal(age + 1, Game.currentAge.Value);
        Assert.Equal(GoalNow(rebuilt), rebuilt.taskMaxProgress.Value);
    }

    [Fact]
    public void Moving_to_the_next_time_line_rebuilds_the_task_with_the_goal_of_the_new_time_line()
    {
        Unlock();
        var task = OpenTask()!;
        task.ReplaceTaskProgressIncrement(1);
        _scene.Frames(1);

        Game.currentTimeLineEntity!.isClaim = true;
        _scene.Frames(1);

        var rebuilt = OpenTask()!;
        Assert.Equal(1, Game.currentTimeLine.Value);
        Assert.Equal(0, rebuilt.taskProgress.Value);
        Assert.Equal(GoalNow(rebuilt), rebuilt.taskMaxProgress.Value);
    }

    /// <summary>
    /// Computes the goal from food production, age and time line as they are at the call, so it
    /// must run after the frame that changed them. It uses the game's own formula, so the tests
    /// prove that a rebuilt task took the current values, not that the formula is right.
    /// </summary>
    private static double GoalNow(GameEntity task) =>
        TaskGoals.Goal(task.taskType.Value, Game.GetStatValue(StatType.FoodProduction), Game.currentAge.Value, Game.currentTimeLine.Value,
            Game.TasksConfig().Tasks[task.index.Value].ValueMultiplier);

    [Fact]
    public void The_debug_page_finishes_the_open_task_and_completion_is_reported_with_its_place_of_the_day()
    {
        Unlock();
        // With one claim made, the cheat finishes the second task of the day, so a place other
        // than 0 gets reported.
        ClaimCurrent();

        new TaskCheatContainer().FinishCurrentTask();
        _scene.Frames(1);

        var task = OpenTask()!;
        Assert.True(task.isComplete);
        Assert.Equal(task.taskMaxProgress.Value, task.taskProgress.Value);
        // The first task of the day was reported at place 0, the second at place 1.
        Assert.Equal(["qf_daily_task_complete 0", "qf_daily_task_complete 1"], _scene.Log.Lines.Where(line => line.StartsWith("qf_daily_task_complete", StringComparison.Ordinal)));
    }
}
