/*
 * Covers small helpers around views: entities for child proxies, hiding by a flag, sibling order
 * and the speech bubble. Each test builds its objects by hand or from a template in the fixture's
 * headless scene, then uses Pass to carry entity changes to the views and Frames to let behaviours
 * and tweens run. The bubble test alternates the two, because a tap needs a frame, the closing
 * needs a pass to start and frames to play, and the destruction needs a pass again.
 */
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Ui;

[Collection(ProcessWideState.Name)]
public sealed class SceneHelpersTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Keeps the entity it was linked to during Setup, so the test can still look at that entity
    /// after the view has been unlinked.
    /// </summary>
    private sealed class Probe : UiEngineView
    {
        public UiEntity? Seen { get; private set; }

        protected override void Setup() => Seen = LinkedEntity;
    }

    [Fact]
    public void Child_proxies_get_entities_of_their_own_for_as_long_as_the_view_is_linked()
    {
        _ui.Template("Parent", root =>
        {
            var child = _ui.Host.Scene.Create("Child", root);
            child.AddComponent<RectTransform>();
            child.AddComponent<UiEngineViewProxy>();
            child.AddComponent<Probe>();
            var converter = root.AddComponent<ConvertChildProxiesToUiEntities>();
            // Called once the child and its proxy exist, since entries gathered earlier could not
            // include them.
            converter.UpdateEntries();
        });
        var owner = _ui.Contexts.ui.CreateEntity();
        var root = owner.AddPrefab(_ui.Contexts, "Parent");
        var probe = root.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!;
        var childEntity = probe.Seen!;
        Assert.NotSame(owner, childEntity);
        Assert.True(childEntity.isEnabled);

        // Just the owner is marked. The child entity and its view have to end in the same pass,
        // without being marked by the test.
        owner.isDestroyed = true;
        _ui.Pass();

        Assert.False(childEntity.isEnabled);
        Assert.False(probe.IsLinked);
    }

    [Fact]
    public void A_hide_view_follows_its_game_entitys_hidden_flag_until_disposed()
    {
        var target = _ui.Contexts.game.CreateEntity();
        var hide = _ui.Host.Scene.Create("Shown", _ui.Canvas.SceneObject).AddComponent<HideView>();
        hide.Init(target);
        Assert.True(hide.SceneObject.ActiveSelf);

        target.isHidden = true;
        _ui.Pass();
        Assert.False(hide.SceneObject.ActiveSelf);

        hide.Dispose();
        // If the view still listened, this change would show the object again. Staying inactive
        // proves that Dispose ended the link, and the last check proves that no listener component
        // is left on the target.
        target.isHidden = false;
        _ui.Pass();
        Assert.False(hide.SceneObject.ActiveSelf);
        Assert.False(target.hasHiddenListener);
    }

    /// <summary>
    /// Orders 2 and 1 swap the objects to b, a. Equal orders and orders that already ascend keep
    /// the order of creation.
    /// </summary>
    [Theory]
    [InlineData(2, 1, new[] { "b", "a" })]
    [InlineData(1, 1, new[] { "a", "b" })]
    [InlineData(1, 2, new[] { "a", "b" })]
    public void Ui_order_moves_an_object_behind_siblings_of_a_lower_order_and_leaves_equal_orders(int orderA, int orderB, string[] expected)
    {
        var parent = _ui.Host.Scene.Create("Parent", _ui.Canvas.SceneObject);
        var a = _ui.Host.Scene.Create("a", parent).AddComponent<UiOrder>();
        a.Order = orderA;
        var b = _ui.Host.Scene.Create("b", parent).AddComponent<UiOrder>();
        b.Order = orderB;

        // The orders are set after AddComponent, so the siblings are compared after a frame in
        // which the behaviours could use them.
        _ui.Frames(1);

        Assert.Equal(expected, parent.Transform.Children.Select(child => child.SceneObject.Name));
    }
}

[Collection(ProcessWideState.Name)]
public sealed class SpeechBubbleTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_tap_on_the_bubbles_background_closes_it_animated_and_ends_it()
    {
        _ui.Template(SpeechBubbleUiView.Template, root =>
        {
            var scene = root.Scene;
            root.GetComponent<RectTransform>()!.SetFill();
            // The catcher fills the whole root, so a tap near the corner lands on the background
            // and not on the bubble. Its shape is fully transparent but still takes the tap.
            var catcher = scene.Create("Catcher", root);
            catcher.AddComponent<RectTransform>().SetFill();
            catcher.AddComponent<Shape>().Color = global::Framestead.Engine.Color.Clear;
            var bubble = scene.Create("Bubble", root).AddComponent<RectTransform>();
            var text = scene.Create("Text", bubble.SceneObject);
            text.AddComponent<RectTransform>();
            var view = root.AddComponent<SpeechBubbleUiView>();
            view.BackgroundButton = catcher.AddComponent<InvisibleButton>();
            view.SpeechBubbleRect = bubble;
            view.CanvasGroup = root.AddComponent<CanvasGroup>();
            view.SpeechBubbleText = text.AddComponent<Text>();
        });
        var entity = _ui.Contexts.ui.CreateEntity();
        // The text is on the entity before the prefab is linked, and the view shows it once
        // opened.
        entity.AddText("Wins the battle");
        entity.isUniqueView = true;
        var root = entity.AddPrefab(_ui.Contexts, SpeechBubbleUiView.Template);
        entity.isOpen = true;
        _ui.Pass();
        _ui.Frames(20);
        Assert.Equal("Wins the battle", root.GetComponent<SpeechBubbleUiView>()!.SpeechBubbleText.Value);

        _ui.Host.InputState.InjectTap(new System.Numerics.Vector2(10f, 10f));
        _ui.Frames(1);
        // The tap has cleared the flag within the frame; the view begins to close in the pass that
        // follows.
        Assert.False(entity.isOpen);
        _ui.Pass();
        // 20 frames of 1/60 s give the closing about 0.33 s, and the pass after them removes the
        // entity it marked.
        _ui.Frames(20);
        _ui.Pass();

        Assert.False(entity.isEnabled);
        // Either state will do, because an object whose destruction is requested goes at the end
        // of a frame.
        Assert.True(root.IsDestroyRequested || root.IsDestroyed);
    }
}
