/*
 * Drives a headless scene through wake, frames, pause and quit, and checks which stage controller
 * the scene root holds and what the app and init contexts contain afterwards. Nothing runs until a
 * test asks for it: Wake enters the init stage, ToAppStage goes on to the app tree, and Frames
 * advances the host. Consent is settled at the wake unless HoldConsent keeps it open until
 * ReleaseConsent and one further frame. Probes added to the app tree's barriers count passes or
 * sample state in the middle of a frame. The contexts and the dispatcher are reached through
 * statics, so they are shared by whatever runs in the process.
 */
using Tarnwick.Composition;
using Tarnwick.Tests.Framestead.App;
using Framestead.Engine;
using Framestead.Engine.Storage;
using Framestead.Engine.UI;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Tests.Composition;

/// <summary>
/// xUnit runs the classes of one collection one after another; in parallel, two of them would
/// overwrite each other's contexts, dispatcher queue and log sink.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SceneRootTests : IDisposable
{
    /// <summary>
    /// Built without waking, so a test can act before the first stage exists. xUnit makes a new
    /// instance of the class per test, so the scene is not carried over from one test to the next.
    /// </summary>
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_wake_starts_the_init_stage_behind_an_opaque_cover_with_ids_from_zero()
    {
        _scene.Wake();

        Assert.IsType<InitController>(_scene.Root.Controller);
        // The consent answer arrives within the wake itself, but the stage completes only in a
        // later frame, hence one flag set and the other not.
        Assert.True(SceneFixture.Contexts.init.isGDPRComplete);
        Assert.False(SceneFixture.Contexts.init.isInitComplete);
        Assert.Equal(1f, _scene.CoverGroup.Alpha);
        Assert.True(_scene.CoverGroup.BlocksRaycasts);
        Assert.True(_scene.Cover.IsShown);

        // The init stage's logging queue is the run's first app entity, the consent record (answered at once by the
        // default consent service) the next two, and the cover's listener the fourth: ids were set up before all.
        var app = SceneFixture.Contexts.app;
        Assert.Equal(4, app.count);
        Assert.Equal(0, app.loggingQueueEntity!.id.Value);
        Assert.Equal(1, app.consentDataEntity!.id.Value);
        var cover = Assert.Single(app.GetEntities(), entity => entity.hasAnyAppSystemsInitializedListener);
        Assert.Equal(3, cover.id.Value);
    }

    [Fact]
    public void In_the_frame_init_completes_the_app_tree_starts_but_its_first_passes_come_the_next_frame()
    {
        _scene.Wake();
        var contexts = SceneFixture.Contexts;
        var drained = 0;
        // Empties the queue of whatever the wake left there, so that the counter below follows
        // just the one action enqueued next.
        Dispatcher.Instance.RunQueuedActions();
        Dispatcher.Instance.Enqueue(() => drained++);
        // A one-frame request made before the tree exists: the app cleanup pass would end it.
        var request = contexts.app.CreateEntity();
        request.isSavegameWrite = true;

        // This frame ends the init stage and builds the app tree. The two traces show that the
        // tree has not run yet: the queued action stands for its execute pass, the one-frame
        // request for its cleanup pass.
        _scene.Frames(1);

        Assert.IsType<AppController>(_scene.Root.Controller);
        Assert.True(contexts.app.hasAppSystems);
        Assert.True(contexts.app.hasMainThreadDispatcher);
        Assert.True(contexts.app.isAppSystemsInitializeTimeout);
        Assert.Empty(contexts.init.GetEntities());
        Assert.Equal(0, drained);
        Assert.True(request.isEnabled && request.isSavegameWrite);

        // The second frame is the tree's first full pass: execute drains the queue, then cleanup
        // destroys the request.
        _scene.Frames(1);

        Assert.Equal(1, drained);
        Assert.False(request.isEnabled);
    }

    [Fact]
    public void The_init_stage_lasts_until_consent_is_settled()
    {
        _scene.Wake();
        _scene.HoldConsent();

        // One frame is enough once consent is settled, so still being in the init stage after
        // three shows that the held consent is what stops it.
        _scene.Frames(3);
        Assert.IsType<InitController>(_scene.Root.Controller);
        Assert.False(SceneFixture.Contexts.app.hasAppSystems);

        _scene.ReleaseConsent();
        _scene.Frames(1);
        Assert.IsType<AppController>(_scene.Root.Controller);
    }

    [Fact]
    public void A_pause_before_the_wake_does_nothing()
    {
        _scene.Host.Pause(true);
        _scene.Host.Pause(false);

        Assert.Null(_scene.Root.Controller);
        Assert.Empty(SceneFixture.Contexts.app.GetEntities());
        Assert.Empty(SceneFixture.Contexts.init.GetEntities());

        // Going on to the app stage shows that the early pause was dropped and not kept for later:
        // the app does not start paused.
        _scene.ToAppStage();
        Assert.False(SceneFixture.Contexts.app.isAppPaused);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pause_in_the_init_stage_runs_one_init_frame_and_sets_no_flag(bool pause, bool frameRan)
    {
        _scene.Wake();
        _scene.HoldConsent();
        // Runs with consent still held, so the init controller is in place when the pause comes.
        // The release after it goes unseen until another frame runs.
        _scene.Frames(1);
        _scene.ReleaseConsent();

        _scene.Host.Pause(pause);

        // Only a frame can see the released consent, so the stage tells whether one ran.
        Assert.Equal(frameRan, _scene.Root.Controller is AppController);
        Assert.False(SceneFixture.Contexts.app.isAppPaused);
    }

    /// <summary>
    /// The extra frames equal the number of true values in the calls, not the number of changes:
    /// true, true gives 2 although the app was already paused, and true, false, true gives 2
    /// because the resume adds none.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 1, true)]
    [InlineData(new[] { true, true }, 2, true)]
    [InlineData(new[] { true, false }, 1, false)]
    [InlineData(new[] { false }, 0, false)]
    [InlineData(new[] { true, false, true }, 2, true)]
    public void A_pause_runs_one_extra_frame_and_a_resume_none(bool[] calls, int extraFrames, bool pausedAfter)
    {
        _scene.ToAppStage();
        var app = SceneFixture.Contexts.app;
        var probe = SceneFixture.Probe(app.finalBarrier.Value, "final", []);

        foreach (var paused in calls)
            _scene.Host.Pause(paused);

        Assert.Equal(extraFrames, probe.Executes);
        Assert.Equal(extraFrames, probe.Cleanups);
        Assert.Equal(pausedAfter, app.isAppPaused);
        // The flag lives on a single entity, so a repeated pause must not create a second one:
        // true, true still gives a count of 1.
        Assert.Equal(pausedAfter ? 1 : 0, app.GetGroup(AppMatcher.AppPaused).count);
    }

    [Fact]
    public void The_pause_frame_records_the_type_and_the_next_regular_frame_handles_the_resume()
    {
        _scene.ToAppStage();

        // The game starts first: its start logs and calculates, which is not what this test watches.
        _scene.Frames(1);
        var app = SceneFixture.Contexts.app;
        var uploadRequested = new List<bool>();
        // The callback samples the flag while the pass runs. Looking after the frame would miss
        // it, since the flag is cleared again before the frame ends.
        SceneFixture.Probe(app.finalBarrier.Value, "final", [], () => uploadRequested.Add(app.isCloudSavegameWrite));
        _scene.Log.Lines.Clear();

        // The pause frame writes the savegame; the resume writes nothing.
        _scene.Host.Pause(true);
        Assert.Equal(AppPauseType.User, app.appPauseType.Value);

        _scene.Host.Pause(false);
        // The resume drops the paused flag at once but leaves the pause type behind, because a
        // regular frame still has to read it in order to handle the resume.
        Assert.False(app.isAppPaused);
        Assert.True(app.hasAppPauseType);
        // The pause frame also schedules the daily note, with its two lines first.
        Assert.StartsWith("Now: ", _scene.Log.Lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Schedule push notification: ", _scene.Log.Lines[1], StringComparison.Ordinal);
        _scene.Log.Lines.RemoveRange(0, 2);
        Assert.Equal(["Writing Savegame"], _scene.Log.Lines);

        _scene.Frames(1);
        Assert.False(app.hasAppPauseType);
        Assert.Equal(["Writing Savegame", "<color=yellow><b>AppPause: User</b></color>"], _scene.Log.Lines);
        // One sample per pass: false from the pause frame, true from the regular frame that
        // handled the resume. The resume call itself ran no pass, or there would be a third
        // sample.
        Assert.Equal([false, true], uploadRequested);
        Assert.False(app.isCloudSavegameWrite);
    }

    [Fact]
    public void A_paused_app_runs_no_pass_until_it_resumes_and_its_timers_and_savegame_stand_still()
    {
        _scene.ToAppStage();
        _scene.Frames(5);
        var app = SceneFixture.Contexts.app;
        var probe = SceneFixture.Probe(app.finalBarrier.Value, "final", []);
        // Reads the values in the group's order. The comparisons below go position by position, so
        // a timer added or removed would fail them as well.
        static double[] Timers() => [.. SceneFixture.Contexts.app.GetGroup(AppMatcher.Timer).GetEntities().Select(e => e.timer.Value)];

        _scene.Host.Pause(true);
        // Taken after the pause call, because that call runs one last frame which may still move
        // the timers, write the savegame and raise the counts.
        var (timers, counter, frames, passes) = (Timers(), app.savegame.Savegame.SerializationCounter, _scene.Host.Time.FrameCount, probe.Executes);
        var files = Directory.GetFiles(_scene.ProfilePath).ToDictionary(path => path, File.GetLastWriteTimeUtc);

        // 30 s of frames: three times the savegame's 10 s schedule.
        _scene.Frames(300);

        Assert.NotEmpty(timers);
        Assert.Equal(timers, Timers());
        Assert.Equal(counter, app.savegame.Savegame.SerializationCounter);
        Assert.Equal(frames, _scene.Host.Time.FrameCount);
        Assert.Equal(passes, probe.Executes);
        Assert.Equal(files, Directory.GetFiles(_scene.ProfilePath).ToDictionary(path => path, File.GetLastWriteTimeUtc));

        _scene.Host.Pause(false);
        _scene.Frames(1);

        // Exactly one more pass: neither the 300 requested frames nor the resume itself left
        // passes to catch up on.
        Assert.Equal(passes + 1, probe.Executes);
        Assert.Equal(frames + 1, _scene.Host.Time.FrameCount);
        Assert.NotEqual(timers, Timers());
    }

    [Fact]
    public void Quit_during_the_init_stage_destroys_the_init_entities_and_writes_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Uses a host of its own with a real, empty profile folder, so that any file written
            // on quit would show up in the last check.
            var host = HeadlessDriver.CreateHost(profile: new ProfileFolder(folder));
            // The root stays inactive until the cover view and its canvas group are assigned.
            // Activating it is what starts the init stage, which needs both.
            var root = host.Scene.Create("SceneRoot", active: false);
            var sceneRoot = root.AddComponent<SceneRoot>();
            var cover = host.Scene.Create("LoadingCover", root);
            sceneRoot.LoadingScreenView = cover.AddComponent<LoadingScreenView>();
            sceneRoot.LoadingScreenView.CanvasGroup = cover.AddComponent<CanvasGroup>();
            root.SetActive(true);
            // The hold is set through the fixture but also applies to this second host, which is
            // still in the init stage after two frames.
            _scene.HoldConsent();
            host.RunFrames(2);

            Assert.IsType<InitController>(sceneRoot.Controller);

            host.Quit();

            Assert.Empty(SceneFixture.Contexts.init.GetEntities());
            Assert.False(SceneFixture.Contexts.app.hasAppSystems);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Quit_in_the_app_stage_runs_the_app_tree_teardown()
    {
        _scene.ToAppStage();
        // The dispatcher component serves as the trace of the teardown: present while the tree
        // lives, gone once the quit has torn it down.
        Assert.True(SceneFixture.Contexts.app.hasMainThreadDispatcher);

        _scene.Host.Quit();

        Assert.False(SceneFixture.Contexts.app.hasMainThreadDispatcher);
    }

    [Fact]
    public void A_failing_frame_is_reported_and_the_next_frame_starts_again()
    {
        _scene.ToAppStage();
        var app = SceneFixture.Contexts.app;
        var fail = true;
        var record = new List<string>();
        // The probe writes its name before calling back, so a frame that throws here still leaves
        // "before" in the record.
        SceneFixture.Probe(app.beforeGameBarrier.Value, "before", record, () =>
        {
            if (fail)
                throw new InvalidOperationException("boom");
        });
        var after = SceneFixture.Probe(app.finalBarrier.Value, "final", record);

        _scene.Frames(1);
        fail = false;
        _scene.Frames(1);

        Assert.Contains(_scene.Log.Errors, line => line.Contains("boom", StringComparison.Ordinal));
        // The first frame stops at the throw, so "final" is missing from it; the second runs
        // through. The single cleanup belongs to the second frame, which means a failed execute
        // also skips that frame's cleanup.
        Assert.Equal(["before", "before", "final"], record);
        Assert.Equal(1, after.Cleanups);
    }
}
