/*
 * Pins down the order and timing of the calls a Behaviour receives as its object is created,
 * switched, pooled, removed and destroyed. Recorder components write "name:event" into a list
 * shared with the test, which runs frames on a headless host and compares the list with the exact
 * sequence expected. Several tests run a frame and then clear the list, so that wake, enable and
 * start calls from the setup don't mix with what is checked. Killer and FixedRecorder are helpers
 * for single tests.
 */
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tests.Scenes;

public sealed class SceneObjectLifecycleTests
{
    private readonly EngineHost _host = HeadlessDriver.CreateHost();

    [Fact]
    public void Components_of_a_new_template_all_wake_before_any_enables_and_start_before_their_first_update()
    {
        var log = new List<string>();
        _host.Assets.AddTemplate("Unit", root =>
        {
            // Init can name the recorder here because waking waits until the whole template is
            // built; otherwise "a:wake" would be missing from the log.
            root.AddComponent<Recorder>().Init("a", log);
            var child = root.Scene.Create("child", root);
            child.AddComponent<Recorder>().Init("b", log);
        });

        _host.Scene.Instantiate("Unit");
        // Start is still absent: it comes with the first frame, and both starts run before either
        // update.
        Assert.Equal(["a:wake", "b:wake", "a:enable", "b:enable"], log);

        _host.RunFrames(1);
        Assert.Equal(["a:wake", "b:wake", "a:enable", "b:enable", "a:start", "b:start", "a:update", "b:update"], log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disables_before_destroying()
    {
        var log = new List<string>();
        var victim = _host.Scene.Create("victim");
        victim.AddComponent<Recorder>().Init("v", log);
        var killer = _host.Scene.Create("killer");
        killer.AddComponent<Killer>().Victim = victim;
        // Uses up frame 1 with the victim's start, so the next frame is the one in which Killer
        // acts.
        _host.RunFrames(1);
        log.Clear();

        _host.RunFrames(1);

        // The victim still updates in the frame of the request (it runs after the killer), then goes.
        Assert.Equal(["v:update", "v:disable", "v:destroy"], log);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim.Transform, _host.Scene.Roots);
        // Another frame must add nothing: the count stays at the three entries above.
        _host.RunFrames(1);
        Assert.Equal(3, log.Count);
    }

    [Theory]
    [InlineData(true, "a:wake a:enable")]
    [InlineData(false, "a:wake")]
    public void Activation_wakes_every_component_but_enables_only_enabled_ones(bool enabled, string expected)
    {
        var log = new List<string>();
        // An inactive parent holds back waking, which lets Init and Enabled be set before any call
        // reaches the recorder.
        var parent = _host.Scene.Create("parent", active: false);
        var recorder = _host.Scene.Create("child", parent).AddComponent<Recorder>().Init("a", log);
        recorder.Enabled = enabled;
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(expected.Split(' '), log);

        // Enabling later does not wake a second time.
        recorder.Enabled = true;
        Assert.Equal(["a:wake", "a:enable"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_waking_or_starting_again()
    {
        var log = new List<string>();
        var parent = _host.Scene.Create("parent");
        _host.Scene.Create("child", parent).AddComponent<Recorder>().Init("c", log);
        _host.RunFrames(1);
        log.Clear();

        parent.SetActive(false);
        // A frame while inactive leaves no entry, so the expected log has no update between
        // disable and enable.
        _host.RunFrames(1);
        parent.SetActive(true);
        _host.RunFrames(1);

        Assert.Equal(["c:disable", "c:enable", "c:update"], log);
    }

    [Fact]
    public void A_removed_component_is_disabled_at_once_and_leaves_the_object_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var sceneObject = _host.Scene.Create("o");
        var recorder = sceneObject.AddComponent<Recorder>().Init("r", log);
        _host.RunFrames(1);
        log.Clear();

        // Removal has two stages: the disable call and the null from GetComponent come at once,
        // while Components keeps the entry until the frame ends. No update follows in that last
        // frame.
        sceneObject.RemoveComponent(recorder);
        Assert.Equal(["r:disable"], log);
        Assert.Null(sceneObject.GetComponent<Recorder>());
        Assert.Contains(recorder, sceneObject.Components);

        _host.RunFrames(1);
        Assert.Equal(["r:disable", "r:destroy"], log);
        Assert.True(recorder.IsDestroyed);
        Assert.DoesNotContain(recorder, sceneObject.Components);
    }

    [Fact]
    public void Pooled_instances_wake_once_and_come_back_with_reset_local_placement()
    {
        var log = new List<string>();
        _host.Assets.AddTemplate("Damage", root => root.AddComponent<Recorder>().Init("d", log));
        var pool = _host.Scene.GetPool("Damage");
        var parent = _host.Scene.Create("parent");

        var first = pool.Get(parent, new System.Numerics.Vector3(1, 2, 0), System.Numerics.Quaternion.Identity);
        // Dirties the scale, so that the check for One below shows the reset on reuse.
        first.Transform.LocalScale = new System.Numerics.Vector3(3);
        pool.Return(first);
        var second = pool.Get(parent, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(System.Numerics.Vector3.One, second.Transform.LocalScale);
        Assert.Same(parent.Transform, second.Transform.Parent);
        // Get enables and Return disables, but the second Get brings no second wake, as it hands
        // out the same instance.
        Assert.Equal(["d:wake", "d:enable", "d:disable", "d:enable"], log);
    }

    [Fact]
    public void A_behaviour_switched_off_for_a_frame_updates_after_the_others_when_back_but_one_back_within_the_frame_keeps_its_place()
    {
        var log = new List<string>();
        var recorders = new[] { "a", "b", "c" }.Select(name => _host.Scene.Create(name).AddComponent<Recorder>().Init(name, log)).ToArray();
        var fixedOnly = _host.Scene.Create("f").AddComponent<FixedRecorder>();
        _host.RunFrames(1);

        // "a" is off while a frame runs and so loses its place; "b" below goes off and on with no
        // frame between and keeps it.
        recorders[0].Enabled = false;
        _host.RunFrames(1);
        recorders[0].Enabled = true;
        recorders[1].Enabled = false;
        recorders[1].Enabled = true;
        log.Clear();
        _host.RunFrames(1);
        Assert.Equal(["b:update", "c:update", "a:update"], log);

        // Only a fixed-step behaviour goes off this time; the update order stays as it is.
        fixedOnly.Enabled = false;
        _host.RunFrames(1);
        // The frame before this takes in the switched-off behaviour; the order is checked in the
        // one after.
        log.Clear();
        _host.RunFrames(1);
        Assert.Equal(["b:update", "c:update", "a:update"], log);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(80)]
    public void Behaviours_back_after_a_frame_off_update_after_the_rest_in_the_order_they_came_back(int count)
    {
        var log = new List<string>();
        var recorders = Enumerable.Range(0, count).Select(i => _host.Scene.Create("o" + i).AddComponent<Recorder>().Init(i.ToString(System.Globalization.CultureInfo.InvariantCulture), log)).ToArray();
        _host.RunFrames(1);
        // With 6 behaviours, 0, 2 and 4 go off for a frame and come back as 4, 2, 0, giving the
        // updates 1, 3, 5, 4, 2, 0.
        var evens = recorders.Where((_, i) => i % 2 == 0).ToArray();
        foreach (var recorder in evens)
            recorder.Enabled = false;
        _host.RunFrames(1);
        foreach (var recorder in evens.Reverse())
            recorder.Enabled = true;
        log.Clear();

        _host.RunFrames(1);

        // The odd ones never left and keep creation order; the even ones follow in reverse, the
        // order in which they were enabled.
        var expected = Enumerable.Range(0, count).Where(i => i % 2 == 1).Concat(Enumerable.Range(0, count).Where(i => i % 2 == 0).Reverse())
            .Select(i => i + ":update");
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Overrides the fixed-step call alone and logs nothing; the test needs it only as something to
    /// switch off that has no update of its own.
    /// </summary>
    private sealed class FixedRecorder : Behaviour
    {
        protected internal override void OnFixedUpdate()
        {
        }
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? Victim { get; set; }

        protected internal override void OnUpdate()
        {
            // Tied to the second RunFrames(1) of its test: an extra frame before it would shift
            // the kill. Victim must be set by then, or the call throws.
            if (Host.Time.FrameCount == 2)
            {
                Victim!.Destroy();
            }
        }
    }
}

/// <summary>
/// Logs each lifecycle call as it arrives, without calling the base methods.
/// </summary>
internal sealed class Recorder : Behaviour
{
    private string _name = "?";
    /// <summary>
    /// Takes calls that arrive before Init, so they need no null check and don't show up in the
    /// test's log.
    /// </summary>
    private List<string> _log = [];

    /// <summary>
    /// Returns itself, so it can be chained onto AddComponent and still yield the recorder.
    /// </summary>
    public Recorder Init(string name, List<string> log)
    {
        _name = name;
        _log = log;
        return this;
    }

    protected internal override void OnWake() => _log.Add(_name + ":wake");

    protected internal override void OnEnable() => _log.Add(_name + ":enable");

    protected internal override void OnDisable() => _log.Add(_name + ":disable");

    protected internal override void OnStart() => _log.Add(_name + ":start");

    protected internal override void OnUpdate() => _log.Add(_name + ":update");

    protected internal override void OnDestroy() => _log.Add(_name + ":destroy");
}
