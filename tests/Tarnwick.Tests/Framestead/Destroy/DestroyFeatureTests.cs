/*
 * Tests the end of an entity's life: DestroyFeature ends entities flagged isDestroyed, together
 * with children or sub ui elements they still refer to, and SanityCheckFeature finds entities
 * without components. Both report through Logger.Sink, which the fixtures replace with a recording
 * sink, so tests can compare exact messages. The two meet where the sanity check flags an empty
 * game entity and leaves it to the next destroy pass. The sink and the shared contexts are
 * process-wide, so Dispose clears them.
 */
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Destroy;

// Child references resolve through the shared contexts, and errors go to the log sink.
[Collection(ProcessWideState.Name)]
public sealed class DestroyFeatureTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _log = new();
    private readonly DestroyFeature _feature;

    public DestroyFeatureTests()
    {
        _contexts.ResetEntityIds();
        // Attached before a test creates its first entity, since a handler misses events raised
        // before it was added.
        _contexts.AddEntityIdEventHandlers();
        Contexts.sharedInstance = _contexts;
        Logger.Sink = _log;
        _feature = new DestroyFeature(_contexts);
    }

    public void Dispose()
    {
        Logger.Sink = null!;
        Contexts.ResetSharedInstance();
    }

    /// <summary>
    /// The parent is flagged at once, so the next Execute takes it. Null children go into the list
    /// as they are, since the operator on child only quiets the compiler, and no arguments give an
    /// empty list rather than no component.
    /// </summary>
    private GameEntity Parent(params GameEntityRef?[] children)
    {
        var parent = _contexts.game.CreateEntity();
        parent.AddChildRefs(children.Select(child => child!).ToList());
        parent.isDestroyed = true;
        return parent;
    }

    [Fact]
    public void Children_that_are_empty_entries_or_already_gone_are_skipped_without_an_error()
    {
        var gone = _contexts.game.CreateEntity();
        // The reference is taken while the entity is alive, so after Destroy it points at
        // something that no longer exists.
        GameEntityRef goneRef = gone;
        gone.Destroy();
        var parent = Parent(null, new GameEntityRef(-1), goneRef);
        var empty = Parent();

        _feature.Execute();

        Assert.Empty(_log.Errors);
        Assert.False(parent.isEnabled);
        Assert.False(empty.isEnabled);
        Assert.Equal(0, _contexts.game.count);
    }

    [Fact]
    public void Live_children_are_reported_and_destroyed_before_any_flagged_entity_one_level_deep()
    {
        var grandchild = _contexts.game.CreateEntity();
        var first = _contexts.game.CreateEntity();
        first.AddChildRefs([grandchild]);
        var second = _contexts.game.CreateEntity();
        var parent = Parent(first, second);
        var bystander = _contexts.game.CreateEntity();
        bystander.isDestroyed = true;
        var order = new List<GameEntity>();
        _contexts.game.OnEntityWillBeDestroyed += (_, entity) => order.Add((GameEntity)entity);
        // Taken before the pass, because a destroyed entity loses its components and its text
        // would no longer match the message.
        var parentText = parent.ToString();

        _feature.Execute();

        // The children come first, then the flagged entities. The grandchild is missing because
        // the children of a child are not followed.
        Assert.Equal([first, second, parent, bystander], order);
        Assert.Equal(2, _log.Errors.Count);
        // The message ends with the type name of the reference and not with the child itself, so
        // both errors read the same.
        Assert.All(_log.Errors, error => Assert.Equal("Still has child refs" + parentText + " child : GameEntityRef", error));
        Assert.True(grandchild.isEnabled);
        // The one entity left is the grandchild.
        Assert.Equal(1, _contexts.game.count);
    }

    [Fact]
    public void A_child_flagged_in_the_same_frame_is_destroyed_once_and_the_rest_of_the_pass_still_runs()
    {
        var child = _contexts.game.CreateEntity();
        child.isDestroyed = true;
        var parent = Parent(child);
        var ui = _contexts.ui.CreateEntity();
        ui.isDestroyed = true;

        _feature.Execute();

        // The child is reached twice, through its parent and through its own flag, but is reported
        // once. The ui entity shows that the second encounter does not stop the pass.
        Assert.Single(_log.Errors);
        Assert.False(child.isEnabled);
        Assert.False(parent.isEnabled);
        Assert.False(ui.isEnabled);
    }

    [Fact]
    public void Live_sub_ui_elements_are_reported_and_destroyed_and_a_removed_list_gives_no_error()
    {
        var element = _contexts.ui.CreateEntity();
        var parent = _contexts.ui.CreateEntity();
        parent.AddSubUiElements([element]);
        parent.isDestroyed = true;
        var parentText = parent.ToString();

        // The ui feature's usual work: elements flagged and the list removed before this pass.
        var tidy = _contexts.ui.CreateEntity();
        var tidyElement = _contexts.ui.CreateEntity();
        tidy.isDestroyed = true;
        tidyElement.isDestroyed = true;

        _feature.Execute();

        // The element was not flagged and goes with its parent, which costs one error. The tidy
        // pair was flagged and has no list, so it adds none.
        Assert.Equal(["Still has Sub Uis refs" + parentText + " sub ui : UiEntityRef"], _log.Errors);
        Assert.Equal(0, _contexts.ui.count);
    }

    [Fact]
    public void Audio_and_app_entities_go_only_when_flagged_and_teardown_ends_every_entity_of_the_four_contexts()
    {
        var flagged = _contexts.audio.CreateEntity();
        flagged.isDestroyed = true;
        var kept = _contexts.audio.CreateEntity();
        kept.AddVolume(1f);
        var app = _contexts.app.CreateEntity();
        app.isDestroyed = true;

        _feature.Execute();
        Assert.False(flagged.isEnabled);
        Assert.False(app.isEnabled);
        Assert.True(kept.isEnabled);

        var child = _contexts.game.CreateEntity();
        // A flagged parent with a live child would be an error in Execute. TearDown ends both
        // without reporting it.
        Parent(child);
        _contexts.ui.CreateEntity();
        _contexts.app.CreateEntity();
        _feature.TearDown();

        Assert.Empty(_log.Errors);
        // Counts cannot be negative, so a sum of zero means that each of the four contexts is
        // empty.
        Assert.Equal(0, _contexts.game.count + _contexts.ui.count + _contexts.audio.count + _contexts.app.count);
    }
}

/// <summary>
/// Checks the search for empty entities in both build modes. The mode is a constructor argument, so
/// the tests do not depend on how they were built themselves.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SanityCheckFeatureTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _log = new();

    public SanityCheckFeatureTests()
    {
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void In_a_debug_build_empty_entities_are_reported_app_to_service_and_game_ones_only_flagged()
    {
        var feature = new SanityCheckFeature(_contexts, debugBuild: true);
        var app = _contexts.app.CreateEntity();
        var audio = _contexts.audio.CreateEntity();
        // Has a component, so it must be neither reported nor destroyed. It is the one audio
        // entity counted further down.
        _contexts.audio.CreateEntity().AddVolume(0.5f);
        var game = _contexts.game.CreateEntity();
        var input = _contexts.input.CreateEntity();
        var service = _contexts.service.CreateEntity();
        var ui = _contexts.ui.CreateEntity();

        feature.Execute();

        // The messages come in context order. There is none for the ui entity, which is empty too
        // but stays untouched.
        Assert.Equal(
            [
                "Empty App Entity: " + app.creationIndex,
                "Empty Audio Entity: " + audio.creationIndex,
                "Empty Game Entity: " + game.creationIndex,
                "Empty Input Entity: " + input.creationIndex,
                "Empty Service Entity: " + service.creationIndex,
            ],
            _log.Errors);
        Assert.False(app.isEnabled || audio.isEnabled || input.isEnabled || service.isEnabled);
        // A game entity is only flagged here and keeps living until a destroy pass, while the
        // other four reported ones are already gone.
        Assert.True(game.isEnabled);
        Assert.True(game.isDestroyed);
        Assert.True(ui.isEnabled);
        Assert.Equal(1, _contexts.audio.count);

        // The flagged game entity waits for the next destroy pass.
        new DestroyFeature(_contexts).Execute();
        Assert.False(game.isEnabled);
    }

    [Fact]
    public void A_release_build_has_no_check_and_empty_entities_simply_stay()
    {
        var feature = new SanityCheckFeature(_contexts, debugBuild: false);
        var app = _contexts.app.CreateEntity();

        feature.Execute();

        Assert.Empty(_log.Errors);
        Assert.True(app.isEnabled);
    }
}
