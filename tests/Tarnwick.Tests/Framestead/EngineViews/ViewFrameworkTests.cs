/*
 * Tests how AddPrefab builds a scene object from a template and links its views to an entity, and
 * how a destroy pass releases them. On release the object is destroyed, parked in a pool when the
 * entity is flagged isPooled, or kept for reuse when its proxy has RecycleOnRelease set. Small
 * view classes record or count their Setup and Cleanup calls, which shows order and number.
 * UiFixture supplies the contexts, host and log; its Pass runs the release, and Frames lets
 * requested scene changes take effect.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Framestead.EngineViews;

[Collection(ProcessWideState.Name)]
public sealed class ViewFrameworkTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private Contexts Contexts => _ui.Contexts;

    /// <summary>Writes what it sees into a shared record.</summary>
    private sealed class RecordingView : UiEngineView
    {
        public List<string> Record { get; set; } = [];

        public string Name { get; set; } = "";

        public bool SawUniqueView { get; private set; }

        public bool SawPrefabId { get; private set; }

        protected override void Setup()
        {
            Record.Add("setup " + Name);
            // Read during Setup because the point is what the entity already holds at that moment,
            // not what it holds later.
            SawUniqueView = LinkedEntity.isUniqueView;
            SawPrefabId = LinkedEntity.hasPrefabId;
        }

        protected override void Cleanup() => Record.Add("cleanup " + Name);
    }

    /// <summary>
    /// Both views write to the same list, so its lines show the order of calls across the two. The
    /// caller gets that list and can compare it at any time.
    /// </summary>
    private List<string> RegisterTwoViews(string id)
    {
        var record = new List<string>();
        _ui.Template(id, root =>
        {
            var first = root.AddComponent<RecordingView>();
            first.Name = "first";
            first.Record = record;
            var second = root.AddComponent<RecordingView>();
            second.Name = "second";
            second.Record = record;
        });
        return record;
    }

    [Fact]
    public void Two_views_link_in_component_order_see_what_was_set_before_and_are_released_in_the_same_pass()
    {
        var record = RegisterTwoViews("Two");
        var entity = Contexts.ui.CreateEntity();
        entity.isUniqueView = true;

        var root = entity.AddPrefab(Contexts, "Two");

        Assert.Equal(["setup first", "setup second"], record);
        var views = new List<RecordingView>();
        root.GetComponents(views);
        Assert.All(views, view => Assert.True(view.SawUniqueView && view.SawPrefabId));
        Assert.Same(root, entity.gameObjectLink.Value);
        // No parent was given, so the ui view lands under the safe area parent.
        Assert.Same(Contexts.ui.safeAreaParent.Value, root.Transform.Parent);

        entity.isDestroyed = true;
        _ui.Pass();

        Assert.Equal(["setup first", "setup second", "cleanup first", "cleanup second"], record);
        // Release only asks for the destruction, which takes effect in a later frame, so the
        // request is checked and not IsDestroyed.
        Assert.True(root.IsDestroyRequested);
        Assert.False(entity.isEnabled);
    }

    [Fact]
    public void A_pooled_view_parks_inactive_under_its_pool_at_rest_and_one_instance_serves_a_hundred_cycles()
    {
        RegisterTwoViews("Pooled");
        SceneObject? first = null;
        for (var i = 0; i < 100; i++)
        {
            var entity = Contexts.ui.CreateEntity();
            // Set before AddPrefab, which decides by this flag whether the object comes from a
            // pool.
            entity.isPooled = true;
            var root = entity.AddPrefab(Contexts, "Pooled");
            first ??= root;
            Assert.Same(first, root);
            Assert.True(root.ActiveSelf);
            // Position and scale are changed on purpose, so that the checks after release can tell
            // a reset from values that never moved.
            root.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
            root.Transform.LocalScale = new Vector3(2f);

            entity.isDestroyed = true;
            _ui.Pass();

            Assert.False(root.ActiveSelf);
            Assert.Equal("[Pool] - Pooled", root.Parent!.Name);
            Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
            Assert.Equal(Vector3.One, root.Transform.LocalScale);
        }

        // A hundred cycles must leave one pool entity, and the pool's object must hold one child,
        // so no spare instances have piled up.
        Assert.Single(Contexts.game.GetEntities(), e => e.hasPool);
        Assert.Single(first!.Parent!.Transform.Children);
    }

    [Fact]
    public void A_view_whose_scene_object_was_destroyed_first_is_unlinked_and_the_release_reports_it()
    {
        var record = RegisterTwoViews("Gone");
        var entity = Contexts.ui.CreateEntity();
        var root = entity.AddPrefab(Contexts, "Gone");
        root.Destroy();
        // Destroy is only a request until a frame has run. Without this frame the object would
        // still exist when the entity is released.
        _ui.Frames(1);
        Assert.True(root.IsDestroyed);

        entity.isDestroyed = true;
        _ui.Pass();

        // Both views are cleaned up although their object is gone, as the last line comes from the
        // second one.
        Assert.Equal("cleanup second", record[^1]);
        var error = Assert.Single(_ui.Log.Errors);
        Assert.StartsWith("Gone - was destroyed without destroying entity - Error: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_template_and_a_root_without_proxy_fail_naming_the_id()
    {
        // The fixture is told to leave out the proxy, without which AddPrefab has nothing to link
        // views through.
        _ui.Template("NoProxy", _ => { }, proxy: false);

        var missing = Assert.Throws<InvalidOperationException>(() => Contexts.ui.CreateEntity().AddPrefab(Contexts, "Nowhere"));
        var bare = Assert.Throws<InvalidOperationException>(() => Contexts.ui.CreateEntity().AddPrefab(Contexts, "NoProxy"));

        Assert.Contains("Nowhere", missing.Message, StringComparison.Ordinal);
        Assert.Contains("NoProxy", bare.Message, StringComparison.Ordinal);
    }

    private sealed class CameraLikeView : GameEngineView
    {
        public int Setups { get; private set; }

        protected override void Setup() => Setups++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_view_is_placed_at_the_given_local_position_under_its_parent_pooled_or_not(bool pooled)
    {
        // The template is added to the host directly, because a game view needs the game proxy,
        // which is put on by hand here.
        _ui.Host.Assets.AddTemplate("Unit", root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<CameraLikeView>();
        });
        var parent = _ui.Host.Scene.Create("World").Transform;
        var entity = Contexts.game.CreateEntity();
        entity.isPooled = pooled;

        var root = entity.AddPrefab(Contexts, "Unit", parent, new Vector3(3f, 4f, 0f));

        Assert.Same(parent, root.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 0f), root.Transform.LocalPosition);
        Assert.Equal(1, root.GetComponent<CameraLikeView>()!.Setups);
        Assert.Equal("Unit", entity.prefabId.Value);
        // Comparing two booleans covers both runs: a pool for "Unit" must exist when the entity is
        // pooled and must not when it is not.
        Assert.Equal(pooled, Contexts.game.GetEntityWithPool("Unit") is not null);
    }

    [Fact]
    public void Releasing_twice_changes_nothing_more()
    {
        var record = RegisterTwoViews("Twice");
        var entity = Contexts.ui.CreateEntity();
        var root = entity.AddPrefab(Contexts, "Twice");
        var proxy = root.GetComponent<UiEngineViewProxy>()!;

        // The proxy is called directly, since a destroy pass would release the entity just once.
        proxy.OnDestroyed(entity);
        proxy.OnDestroyed(entity);

        // Two lines are one for each view. A second release that ran Cleanup again would make
        // four.
        Assert.Equal(2, record.Count(line => line.StartsWith("cleanup", StringComparison.Ordinal)));
        Assert.Empty(_ui.Log.Errors);
    }

    [Fact]
    public void A_recycling_template_serves_every_shot_from_one_object_set_up_afresh_where_each_shot_starts()
    {
        _ui.Host.Assets.AddTemplate("Shot", root =>
        {
            // The choice to reuse lies with the template here, so the entity never gets the
            // isPooled flag.
            root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
            root.AddComponent<CameraLikeView>();
        });
        var world = _ui.Host.Scene.Create("World").Transform;
        SceneObject? first = null;
        // Counting from 1 lets i serve twice: as a position of its own for each shot and as the
        // number of Setup calls expected so far on the one shared view.
        for (var i = 1; i <= 50; i++)
        {
            var shot = Contexts.game.CreateEntity();
            var root = shot.AddPrefab(Contexts, "Shot", world, new Vector3(i, 2f, 0f));
            first ??= root;
            Assert.Same(first, root);
            Assert.True(root.ActiveSelf);
            Assert.Same(world, root.Transform.Parent);
            Assert.Equal(new Vector3(i, 2f, 0f), root.Transform.Position);
            Assert.Equal(i, root.GetComponent<CameraLikeView>()!.Setups);
            Assert.False(shot.isPooled);

            shot.isDestroyed = true;
            _ui.Pass();
            Assert.False(root.ActiveSelf);
            // The object is switched off but not on its way to destruction, otherwise the next
            // shot could not take it.
            Assert.False(root.IsDestroyRequested);
        }

        // Two alive at once need two objects; both come back.
        var a = Contexts.game.CreateEntity();
        var b = Contexts.game.CreateEntity();
        Assert.NotSame(a.AddPrefab(Contexts, "Shot", world), b.AddPrefab(Contexts, "Shot", world));
    }
    /// <summary>
    /// Counts in plain integers, because building and storing text as RecordingView does would
    /// itself allocate and spoil the measurement.
    /// </summary>
    private sealed class CountingView : GameEngineView
    {
        public int Setups { get; private set; }

        public int Cleanups { get; private set; }

        protected override void Setup() => Setups++;

        protected override void Cleanup() => Cleanups++;
    }

    [Fact]
    public void A_shot_that_names_its_shooter_and_target_and_then_ends_allocates_nothing_once_warm()
    {
        _ui.Host.Assets.AddTemplate("Arrow", root =>
        {
            root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
            root.AddComponent<CountingView>();
        });
        var world = _ui.Host.Scene.Create("World").Transform;
        var archer = Contexts.game.CreateEntity();
        var target = Contexts.game.CreateEntity();
        CountingView? view = null;

        // One whole life of a shot: it refers to its shooter, gets its view, hits the target and
        // is released in the same pass. Both references are in place when it ends, so clearing
        // them is measured too.
        void Shot()
        {
            var shot = Contexts.game.CreateEntity();
            shot.AddAttackingUnitRef(archer);
            view = shot.AddPrefab(Contexts, "Arrow", world).GetComponent<CountingView>();
            shot.AddImpact(target);
            shot.isDestroyed = true;
            _ui.Pass();
        }

        // The warm-up lets pools and collections grow and one-time work happen before the
        // measurement starts.
        for (var i = 0; i < 50; i++)
            Shot();
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result, but would not be noticed either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            Shot();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The message is built after the difference has been taken, so its own text does not
        // count.
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 200 warm shots");
        // 50 warm-up shots and 200 measured ones make 250, which also shows that one view served
        // them all.
        Assert.Equal(250, view!.Setups);
        Assert.Equal(250, view.Cleanups);
    }
}
