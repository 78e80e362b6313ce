/*
 * Checks the frame loop of the engine host: the order of its phases, physics stepping, the queues
 * for outside work, pausing, quitting and repeatable simulation. Tests build a headless host,
 * attach small behaviours that record what they receive, and drive the frames by hand. PhaseProbe
 * logs callbacks, AsyncStarter records where an await resumes, and Walker pushes the bodies of the
 * determinism run. Many tests run a first frame before measuring, so that startup work does not
 * mix with the result.
 */
using System.Numerics;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Tests;

public sealed class EngineHostTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_the_fixed_order()
    {
        var host = HeadlessDriver.CreateHost();
        var log = new List<string>();
        var probe = host.Scene.Create("probe");
        var stage = probe.AddComponent<PhaseProbe>();
        stage.Log = log;
        var controller = probe.AddComponent<AnimationController>();
        var definition = new AnimatorDefinition();
        definition.AddState("s", new AnimationClip("s", 10f).AddEvent(0f, nameof(PhaseProbe.OnAnimationEvent)));
        controller.Definition = definition;
        host.Input += () => log.Add("input");
        host.Render += () => log.Add("render");
        // This frame takes startup out of the way; its log is dropped so that only the second
        // frame is compared.
        host.RunFrames(1);
        log.Clear();

        // The work is queued in a different order from the one in which its phases follow some of
        // it, so the log reflects the frame's order and not the order of these calls.
        host.BetweenFrames.Enqueue(() => log.Add("between frames"));
        host.MainThread.Post(_ => log.Add("main thread"), null);
        host.Tweens.DelayedCall(0f, () => log.Add("tween"));
        // Restarting the state makes its event at time 0 fire again in the next frame.
        controller.Play("s");
        // Destruction is deferred: the probe still gets every phase up to update, and its destroy
        // callback comes just before render.
        probe.Destroy();
        host.RunFrame(0.02f);

        Assert.Equal(["input", "fixed update", "between frames", "main thread", "frame root", "animation event", "tween", "update", "destroy", "render"], log);
    }

    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.02f, 0f, 0)]
    [InlineData(0.02f, 2f, 2)]
    [InlineData(1f, 1f, 8)]
    public void Physics_steps_follow_scaled_time_with_a_cap_per_frame(float delta, float timeScale, int expectedSteps)
    {
        var host = HeadlessDriver.CreateHost();
        var counter = host.Scene.Create("counter").AddComponent<PhaseProbe>();
        host.Time.TimeScale = timeScale;
        // A frame of zero length gets startup done without adding physics time, so the count below
        // belongs to the measured frame alone.
        host.RunFrames(1, 0f);

        host.RunFrame(delta);

        // The cases fit a step of 0.02 s: 0.05 s gives two steps with 0.01 s left over, and 0.02 s
        // at double speed also gives two. A frame of 1 s would need 50 and is cut to 8, yet
        // DeltaTime still reports the full second.
        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(delta * timeScale, host.Time.DeltaTime, 6);
        Assert.Equal(delta, host.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Awaits_inside_a_frame_resume_on_the_main_thread_in_the_next_pump()
    {
        var host = HeadlessDriver.CreateHost();
        var starter = host.Scene.Create("starter").AddComponent<AsyncStarter>();
        host.RunFrames(1);
        Assert.Equal(1, starter.Stage);

        // The work finishes on a pool thread; the continuation must wait for the host's next pump.
        starter.Gate.SetResult();
        // The pool thread posts at a time of its own, so the test polls until the post is there;
        // the limit turns a lost post into a failure instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => host.MainThread.PendingCount > 0, TimeSpan.FromSeconds(30)), "the continuation was never posted");
        Assert.Equal(1, starter.Stage);

        host.RunFrames(1);
        Assert.Equal(2, starter.Stage);
        Assert.Equal(Environment.CurrentManagedThreadId, starter.ResumedOnThread);
        Assert.Equal(2, starter.ResumedInFrame);
    }

    [Fact]
    public void A_continuation_posted_during_a_pump_waits_for_the_next_one()
    {
        var host = HeadlessDriver.CreateHost();
        var log = new List<long>();
        host.MainThread.Post(_ =>
        {
            log.Add(host.Time.FrameCount);
            // Posted while frame 1 is being pumped, this must log 2. A callback that keeps posting
            // itself therefore cannot hold up a frame forever.
            host.MainThread.Post(_ => log.Add(host.Time.FrameCount), null);
        }, null);

        host.RunFrames(2);

        Assert.Equal([1L, 2L], log);
    }

    [Fact]
    public void A_failing_outside_callback_does_not_lose_the_ones_behind_it()
    {
        var host = HeadlessDriver.CreateHost();
        var ran = new List<int>();
        host.BetweenFrames.Enqueue(() => ran.Add(1));
        host.BetweenFrames.Enqueue(() => throw new InvalidOperationException("sdk"));
        host.BetweenFrames.Enqueue(() => ran.Add(3));

        // The exception leaves RunFrames, but the third callback is still queued and runs in the
        // next frame. The failed one has been removed, or the second call would throw as well.
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        host.RunFrames(1);

        Assert.Equal([1, 3], ran);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_behaviours_and_quit_ends_the_frames()
    {
        var host = HeadlessDriver.CreateHost();
        var listener = host.Scene.Create("root").AddComponent<PhaseProbe>();
        var inactive = host.Scene.Create("hidden", active: false).AddComponent<PhaseProbe>();

        // These three calls deliver their events at once, without a frame in between.
        host.Pause(true);
        host.SetFocus(false);
        host.Quit();

        Assert.Equal(["pause True", "focus False", "quit"], listener.AppEvents);
        Assert.Empty(inactive.AppEvents);
        Assert.True(host.IsPaused);
        Assert.Throws<InvalidOperationException>(() => host.RunFrame(0.02f));
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 30, 30)]
    public void A_paused_app_that_may_not_run_in_the_background_runs_no_frame_until_it_resumes(bool runInBackground, int pausedFrames, int pausedLogLines)
    {
        var host = HeadlessDriver.CreateHost();
        host.Device.RunInBackground = runInBackground;
        var probe = host.Scene.Create("probe").AddComponent<PhaseProbe>();
        var rendered = 0;
        host.Render += () => rendered++;
        host.RunFrames(10);
        // Counts and log are taken from here, so the checks below see only the paused span.
        var (frames, time) = (host.Time.FrameCount, host.Time.Time);
        probe.Log.Clear();

        host.Pause(true);
        // While suspended this call returns without running a frame: frame count, render count and
        // clock all stand still.
        host.RunFrames(30);

        Assert.Equal(!runInBackground, host.IsSuspended);
        Assert.Equal(frames + pausedFrames, host.Time.FrameCount);
        Assert.Equal(10 + pausedFrames, rendered);
        Assert.Equal(pausedLogLines, probe.Log.Count(line => line == "frame root"));
        Assert.Equal(runInBackground, host.Time.Time > time);

        host.Pause(false);
        Assert.True(host.RunFrame(1f / 60f));
        Assert.Equal(frames + pausedFrames + 1, host.Time.FrameCount);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_inputs_end_with_identical_transforms_and_poses()
    {
        var first = Simulate(seed: 7);
        var second = Simulate(seed: 7);
        var other = Simulate(seed: 8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Builds 40 colliding, tweened bodies from the seed and returns their final state after 240
    /// frames. Start positions come from the host's own random source, which is what makes seed 8
    /// differ from seed 7. The caller compares floats without tolerance, so any source of variation
    /// outside the seed breaks the test.
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector2 Pose, Vector2 Velocity)> Simulate(int seed)
    {
        var host = HeadlessDriver.CreateHost(seed);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 40; i++)
        {
            var unit = host.Scene.Create("unit " + i);
            unit.Transform.Position = new Vector3(host.Random.Range(-9f, 9f), host.Random.Range(-2f, 2f), 0);
            var body = unit.AddComponent<Rigidbody2D>();
            body.LinearDrag = 8f;
            unit.AddComponent<CircleCollider2D>().Radius = 0.4f;
            // Alternating directions send the units against each other, so contacts are part of
            // what must repeat.
            unit.AddComponent<Walker>().Direction = i % 2 == 0 ? 1f : -1f;
            unit.Transform.TweenScale(1.5f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            bodies.Add(body);
        }

        host.Scene.Create("camera").Transform.ShakePosition(1f, 0.3f);
        host.RunFrames(240);
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation, b.Transform.LocalScale, b.Position, b.Velocity)).ToList();
    }

    private sealed class Walker : Behaviour
    {
        public float Direction { get; set; }

        protected internal override void OnFixedUpdate()
        {
            var body = SceneObject.GetComponent<Rigidbody2D>()!;
            // Works like a spring towards y = 0: at y = 1.5 the pull is -3 against a sideways push
            // of 8.
            var lanePull = -body.Position.Y * 2f;
            body.AddForce(new Vector2(Direction * 8f, lanePull));
        }
    }

    private sealed class PhaseProbe : Behaviour, IFrameRoot
    {
        public List<string> Log { get; set; } = [];

        public List<string> AppEvents { get; } = [];

        public int FixedSteps { get; private set; }

        public void OnFrame() => Log.Add("frame root");

        public void OnAnimationEvent() => Log.Add("animation event");

        protected internal override void OnFixedUpdate()
        {
            FixedSteps++;
            Log.Add("fixed update");
        }

        protected internal override void OnUpdate() => Log.Add("update");

        protected internal override void OnDestroy() => Log.Add("destroy");

        protected internal override void OnApplicationPause(bool paused) => AppEvents.Add("pause " + paused);

        protected internal override void OnApplicationFocus(bool focused) => AppEvents.Add("focus " + focused);

        protected internal override void OnApplicationQuit() => AppEvents.Add("quit");
    }

    private sealed class AsyncStarter : Behaviour
    {
        /// <summary>
        /// The option keeps SetResult from running continuations inline on the test's thread.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Stage { get; private set; }

        public int ResumedOnThread { get; private set; }

        public long ResumedInFrame { get; private set; }

        protected internal override async void OnStart()
        {
            Stage = 1;
            // The empty continuation finishes on a pool thread, while the await captures the
            // synchronization context of the frame. The rest of the method is therefore posted to
            // the host's main thread queue and runs in a later pump.
            await Gate.Task.ContinueWith(_ => { }, TaskScheduler.Default);
            Stage = 2;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = Host.Time.FrameCount;
        }
    }
}
