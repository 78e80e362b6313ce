/*
 * Checks what opens the start-up gate and creates the game: the ad report, the timeout, or both in
 * one pass, and what follows when creation fails. The constructor installs an ad service that
 * stays silent, enters the app stage and adds a probe to the final barrier. In every later pass
 * the probe notes whether the game exists and whether the timer still runs. An index in those two
 * lists is therefore a zero-based pass number, and the tests compare indexes to measure the passes
 * between cause and effect.
 */
using Tarnwick.Tests.Composition;
using Tarnwick.Composition;
using Tarnwick.Framestead.App;

namespace Tarnwick.Tests.Framestead.App;

/// <summary>The start-up gate, driven through the scene root: each pass is one frame of the headless host.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameInitializeFeatureTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);
    /// <summary>
    /// Gains one entry per pass, in step with _timerRunningAtFinal, so equal indexes in the two
    /// lists mean the same pass.
    /// </summary>
    private readonly List<bool> _createdAtFinal = [];
    private readonly List<bool> _timerRunningAtFinal = [];

    public GameInitializeFeatureTests()
    {
        SceneFixture.InstallWaitingAdService();
        _scene.ToAppStage();
        SceneFixture.Probe(App.finalBarrier.Value, "final", [], () =>
        {
            _createdAtFinal.Add(GameSystemsCount > 0);
            _timerRunningAtFinal.Add(TimeoutEntity.hasTimer);
        });
    }

    public void Dispose() => _scene.Dispose();

    private static AppContext App => SceneFixture.Contexts.app;

    /// <summary>
    /// A count, not a flag, so that a second creation would be noticed.
    /// </summary>
    private static int GameSystemsCount => App.gameBarrier.Value.executeSystems.Count(system => system is GameSystems);

    private static AppEntity TimeoutEntity => App.appSystemsInitializeTimeoutEntity!;

    private int TimeoutErrors => _scene.Log.Errors.Count(line => line == AppSystemsInitializeTimeOutSystem.TimeoutError);

    [Fact]
    public void An_ad_report_from_a_pass_creates_the_game_in_the_next_pass_and_the_later_timeout_stays_silent()
    {
        var reportIn = 3;
        var passes = 0;
        SceneFixture.Probe(App.beforeGameBarrier.Value, "ad", [], () =>
        {
            // Stands behind the ad feature, like its report.
            if (++passes == reportIn)
                App.isAdFeatureInitialized = true;
        });

        // Thirty passes of 0.1 s make 3 s, beyond the 2 s timeout, so a timer left running would
        // have written its error by now.
        _scene.Frames(30);

        // The report comes in the third pass, which has index 2; index 3 is the pass right after
        // it.
        Assert.Equal(reportIn, _createdAtFinal.IndexOf(true));
        Assert.True(App.isAppSystemsInitialized);
        Assert.Equal(1, GameSystemsCount);
        Assert.False(TimeoutEntity.hasTimer);
        Assert.Equal(0, TimeoutErrors);
    }

    [Fact]
    public void An_ad_report_between_frames_creates_the_game_in_the_next_pass()
    {
        _scene.Frames(2);
        App.isAdFeatureInitialized = true;

        _scene.Frames(1);

        // Passes 0 and 1 ran before the report, so index 2 is the first pass that could see it.
        Assert.Equal(2, _createdAtFinal.IndexOf(true));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Without_an_ad_report_the_timer_creates_the_game_once_in_the_pass_after_it_ran_out_with_one_error_line(float timeScale)
    {
        // The timer counts scaled frame time: 2.0 s are 8 passes of 0.25 s at full speed.
        _scene.Host.Time.TimeScale = timeScale;
        // At half speed 40 passes still give 40 × 0.25 × 0.5 = 5 s of scaled time, enough for the
        // timer to run out.
        _scene.Frames(40, 0.25f);

        var ranOut = _timerRunningAtFinal.IndexOf(false);
        // The index plus one is the number of passes used: 8 or 9 at full speed, 16 or 17 at half
        // speed.
        Assert.InRange(ranOut + 1, (int)(8 / timeScale), (int)(8 / timeScale) + 1);
        Assert.Equal(ranOut + 1, _createdAtFinal.IndexOf(true));
        Assert.Equal(1, TimeoutErrors);
        Assert.True(TimeoutEntity.isAppSystemsInitializeTimeout);

        // A report after the timeout must neither create a second game nor write another error
        // line.
        App.isAdFeatureInitialized = true;
        _scene.Frames(3);
        Assert.Equal(1, GameSystemsCount);
        Assert.Equal(1, TimeoutErrors);
    }

    [Fact]
    public void An_ad_report_in_the_pass_the_timer_runs_out_creates_the_game_once_and_writes_no_error_line()
    {
        SceneFixture.Probe(App.beforeGameBarrier.Value, "ad", [], () =>
        {
            // The probe runs late enough in the pass to see the timer already gone, so it reports
            // in that very pass; the second condition limits it to one report.
            if (!TimeoutEntity.hasTimer && !App.isAdFeatureInitialized)
                App.isAdFeatureInitialized = true;
        });

        _scene.Frames(40, 0.25f);

        // Creation comes one pass after the timer ran out, just as with a plain timeout, but the
        // report suppresses the error line.
        Assert.Equal(_timerRunningAtFinal.IndexOf(false) + 1, _createdAtFinal.IndexOf(true));
        Assert.Equal(1, GameSystemsCount);
        Assert.Equal(0, TimeoutErrors);
    }

    [Fact]
    public void A_failing_game_creation_is_not_repeated_and_becomes_the_fatal_error_state()
    {
        App.isAdFeatureInitialized = true;
        // The game systems read the after-game barrier while they are built.
        var barrier = App.afterGameBarrier.Value;
        // Taking the barrier away makes building the game systems fail.
        App.RemoveAfterGameBarrier();

        _scene.Frames(1);
        Assert.Single(_scene.Log.Errors);
        // With the barrier back, a second attempt could succeed, so the count of zero below proves
        // that none was made.
        App.SetAfterGameBarrier(barrier);
        _scene.Frames(2);

        Assert.Equal(0, GameSystemsCount);
        // The reason alone: whoever shows it says that the game could not start, once.
        var reason = Assert.IsType<FatalErrorState>(_scene.Root.FatalError).Message;
        Assert.DoesNotContain("could not start", reason, StringComparison.OrdinalIgnoreCase);
        Assert.NotEmpty(reason);
        Assert.False(_scene.Cover.IsShown);
    }
}
