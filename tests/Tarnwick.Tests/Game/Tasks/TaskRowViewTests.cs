/*
 * Plays a started game headless and follows the daily task from its game entity to its row on the
 * home screen. Tests change the contexts or call the row's Claim, run a few frames so the systems
 * and views catch up, then compare the task entity, the row entities and the texts of the view.
 * The constructor freezes the clock and brings the game to a state with one open task, which the
 * tests take as their starting point.
 */
using Framestead.Engine.Platform;
using Framestead.Engine.Scenes;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Tasks;
using Tarnwick.Tests.Composition;
using Tarnwick.Game.GameMode;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Tasks;

/// <summary>The task row on the home screen over the real templates; the contexts and the clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TaskRowViewTests : IDisposable
{
    /// <summary>
    /// The local kind matters: ToUniversalTime converts from it, so both clocks name the same
    /// moment.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    private readonly SceneFixture _scene;

    public TaskRowViewTests()
    {
        // The clock is frozen before the scene is built, so the game starts at the fixed time and
        // the day cannot change during a test.
        DateTimeProvider.SetNow(() => Start);
        DateTimeProvider.SetUtcNow(() => Start.ToUniversalTime());
        _scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = null });
        _scene.StartGame();
        // The battle count is set before the first frames, and the tests rely on a task and its
        // row being there after them.
        ProgressCheatExtensions.SetBattlesCompleted(Contexts, 6);
        _scene.Frames(3);
    }

    public void Dispose()
    {
        // The scene goes first, while the clock is still frozen; then the real clock is put back,
        // because later tests share the provider.
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Single throws unless exactly one live task exists, so each call also checks that count. Call
    /// it again after a claim, since the task is then another entity.
    /// </summary>
    private static GameEntity Task() => Contexts.game.GetGroup(GameMatcher.Task).GetEntities().Single(t => !t.isDestroyed);

    private static List<UiEntity> Rows() => Contexts.ui.GetGroup(UiMatcher.TaskEntryUi).GetEntities().Where(r => !r.isDestroyed).ToList();

    private static TaskEntryUiView RowView(UiEntity row) => row.gameObjectLink.Value.GetComponent<TaskEntryUiView>()!;

    /// <summary>
    /// Null stands both for a missing container view and for one without a linked scene object.
    /// </summary>
    private static SceneObject? Container() =>
        Contexts.ui.GetUniqueView(TaskTemplates.Container) is { hasGameObjectLink: true } view ? view.gameObjectLink.Value : null;

    [Fact]
    public void The_home_screen_shows_one_row_with_the_task_its_count_and_gems_and_follows_the_progress()
    {
        var row = Assert.Single(Rows());
        var view = RowView(row);
        var task = Task();
        // The row entity points at its task entity, which is how a test tells the old row from the
        // next one.
        Assert.True(row.gameEntityRef.Value.Equals(task));
        Assert.True(Container()!.ActiveInHierarchy);
        Assert.Equal("Defeat enemies 0/6", view.Description.Value);
        Assert.Equal("Daily tasks 1/5", view.DailyTaskProgress.Value);
        Assert.Contains("10", view.RewardAmount.Value, StringComparison.Ordinal);

        task.ReplaceTaskProgressIncrement(2);
        _scene.Frames(1);

        Assert.Equal("Defeat enemies 2/6", view.Description.Value);
        Assert.Null(view.Pulse);
    }

    [Fact]
    public void A_tap_on_an_open_task_does_nothing_and_on_a_complete_one_claims_pays_and_brings_the_next_row()
    {
        var view = RowView(Rows()[0]);
        var task = Task();
        // At 0 of 6 the claim must leave no trace, so both the claim flag and the destroyed flag
        // are checked a frame later.
        view.Claim();
        _scene.Frames(1);
        Assert.False(task.isClaim);
        Assert.False(task.isDestroyed);

        // The cheat completes the task, and the frame after it lets the row turn to its highlight
        // colour and begin to pulse.
        new TaskCheatContainer().FinishCurrentTask();
        _scene.Frames(1);
        Assert.Equal(TaskAssets.HighlightColor, view.Frame.Color);
        Assert.NotNull(view.Pulse);
        Assert.True(Contexts.game.TasksFeature()!.isTutorial);
        // Read before the claim, so the payout shows as a difference: the 10 gems the row
        // promises.
        var gems = Contexts.game.GetEntityWithCurrency(CurrencyType.Gems)!.amountOwned.Value;

        view.Claim();
        _scene.Frames(1);

        Assert.Equal(gems + 10, Contexts.game.GetEntityWithCurrency(CurrencyType.Gems)!.amountOwned.Value);
        Assert.False(Contexts.game.TasksFeature()!.isTutorial);
        var next = Task();
        Assert.NotSame(task, next);
        // The old row shrinks and hides; the next one waits until it is gone.
        Assert.DoesNotContain(Rows(), r => r.hasGameEntityRef && r.gameEntityRef.Value.Equals(next));
        // Five frames after the claim the old row is hidden; ten more are enough for the next row
        // to stand alone.
        _scene.Frames(4);
        Assert.False(view.SceneObject.ActiveSelf);

        _scene.Frames(10);
        var row = Assert.Single(Rows());
        Assert.True(row.gameEntityRef.Value.Equals(next));
        Assert.Equal("Daily tasks 2/5", RowView(row).DailyTaskProgress.Value);
    }

    [Fact]
    public void Leaving_the_home_screen_removes_the_rows_and_coming_back_rebuilds_them_with_the_progress()
    {
        Task().ReplaceTaskProgressIncrement(3);
        _scene.Frames(1);

        Contexts.OpenMainScreen(MainScreenType.UpgradeTab, openSubScreen: false);
        _scene.Frames(2);
        // Rows and container are both gone, so the text after the return comes from a newly built
        // row, and the 3 steps must have been kept by the task.
        Assert.Empty(Rows());
        Assert.Null(Container());

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: false);
        _scene.Frames(2);
        Assert.Equal("Defeat enemies 3/6", RowView(Assert.Single(Rows())).Description.Value);
    }

    [Fact]
    public void Leaving_the_home_screen_while_a_claimed_row_shrinks_ends_it_cleanly_and_the_next_row_waits_at_home()
    {
        new TaskCheatContainer().FinishCurrentTask();
        _scene.Frames(1);
        RowView(Rows()[0]).Claim();
        _scene.Frames(2);

        Contexts.OpenMainScreen(MainScreenType.UpgradeTab, openSubScreen: false);
        // Fifteen frames outlast the shrink, so a leftover step of it would have had time to log
        // an error. The group is read without the filter of Rows, so entities merely flagged as
        // destroyed would fail too.
        _scene.Frames(15);
        Assert.Empty(Contexts.ui.GetGroup(UiMatcher.TaskEntryUi).GetEntities());
        Assert.Empty(_scene.Log.Errors);

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: false);
        _scene.Frames(2);
        Assert.True(Assert.Single(Rows()).gameEntityRef.Value.Equals(Task()));
    }

    [Fact]
    public void Outside_the_normal_mode_and_during_a_battle_there_is_no_row()
    {
        Contexts.game.isActiveEvent = true;
        // The event is in place before the mode switches to it.
        SceneFixture.GiveCurrentEvent();
        Contexts.game.ReplaceGameMode(Mode.EventStory);
        _scene.Frames(2);
        // Proves that the mode held; without this the empty list could have another cause.
        Assert.True(Contexts.game.IsGameMode(Mode.EventStory));
        Assert.Empty(Rows());
        // Sets the home screen again while in the event mode, which must not bring the row back.
        Contexts.ui.ReplaceMainScreenType(MainScreenType.Home);
        _scene.Frames(2);
        Assert.Empty(Rows());

        Contexts.game.ReplaceGameMode(Mode.Normal);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: false);
        _scene.Frames(2);
        Assert.Single(Rows());

        // A bare entity with the session flag is enough to count as a battle, and destroying it
        // ends that battle.
        var session = Contexts.game.CreateEntity();
        session.isBattleSession = true;
        _scene.Frames(2);
        Assert.True(Contexts.game.isBattleSession, "session");
        Assert.Empty(Rows());
        session.Destroy();
        _scene.Frames(2);
        Assert.Single(Rows());
    }
}
