/*
 * Takes popup views through opening, closing, reopening and destruction, and checks what shows at
 * chosen moments. The constructor registers a template, and Open puts it on a new ui entity and
 * sets isOpen. Two clocks then advance apart from each other: Pass runs the systems, which carry
 * entity flags to the view and destroy marked entities, while Frames runs the engine and its
 * tweens without a pass. A test therefore calls Pass after it changes a flag, and Frames to let
 * animation time go by.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Ui;

[Collection(ProcessWideState.Name)]
public sealed class PopupTests : IDisposable
{
    private const string Template = "TestPopup";
    /// <summary>
    /// Fine enough to stop on either side of a deadline: 0.2 s is 40 steps, so 38 steps are still
    /// before it and 42 are past it.
    /// </summary>
    private const float Step = 0.005f;

    private readonly UiFixture _ui = new();

    public PopupTests()
    {
        _ui.Template(Template, root =>
        {
            var container = _ui.Host.Scene.Create("Container", root).AddComponent<RectTransform>();
            var popup = root.AddComponent<PopupView>();
            popup.CanvasGroup = root.AddComponent<CanvasGroup>();
            popup.Container = container.Transform;
            // This template has no background button, so that click is skipped. The "Bare"
            // template in the last test shows set-up failing on a button that is neither skipped
            // nor present.
            popup.SkipBackgroundClick = true;
            popup.CloseButton = container.SceneObject.AddComponent<InvisibleButton>();
        });
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The prefab is linked before isOpen is set, so the view starts closed and meets the opening
    /// as a change. No frame has run on return; tests that need a fully open popup run 30 steps
    /// (0.15 s) first.
    /// </summary>
    private (UiEntity Entity, PopupView View) Open(bool keep = false)
    {
        var entity = _ui.Contexts.ui.CreateEntity();
        entity.isDoNotDestroyOnClose = keep;
        var view = entity.AddPrefab(_ui.Contexts, Template).GetComponent<PopupView>()!;
        entity.isOpen = true;
        _ui.Pass();
        return (entity, view);
    }

    [Fact]
    public void Opening_starts_transparent_at_half_size_shows_after_a_hundredth_and_is_full_a_tenth_later()
    {
        var (_, view) = Open();

        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.CanvasGroup!.Alpha);
        Assert.Equal(0.5f, view.Container.LocalScale.X);

        // 0.008 s is still short of the hundredth; the next frame brings the total to 0.012 s and
        // the object shows.
        _ui.Frames(1, 0.008f);
        Assert.False(view.SceneObject.ActiveSelf);
        _ui.Frames(1, 0.004f);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.InRange(view.CanvasGroup.Alpha, 0f, 0.5f);

        // 20 steps add 0.1 s, for 0.112 s in all, just past the 0.11 s at which the opening ends.
        _ui.Frames(20, Step);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
        Assert.Equal(1f, view.Container.LocalScale.X);
    }

    [Fact]
    public void Closing_hides_and_ends_the_entity_after_two_tenths()
    {
        var (entity, view) = Open();
        _ui.Frames(30, Step);

        view.Close();
        _ui.Pass();
        // 38 steps are 0.19 s, so the popup must still be there; the four steps below make it 0.21
        // s.
        _ui.Frames(38, Step);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.False(entity.isDestroyed);

        _ui.Frames(4, Step);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.True(entity.isDestroyed);
        // The end of the animation just marks the entity as destroyed. The entity goes away in the
        // next pass, through the destroy feature.
        _ui.Pass();
        Assert.False(entity.isEnabled);
    }

    [Fact]
    public void A_popup_kept_on_close_opens_again_on_the_same_entity_and_object()
    {
        var (entity, view) = Open(keep: true);
        _ui.Frames(30, Step);
        entity.isOpen = false;
        _ui.Pass();
        // 0.3 s is well past the 0.2 s closing, and the pass after it would remove the entity if
        // closing had marked it.
        _ui.Frames(60, Step);
        _ui.Pass();
        Assert.True(entity.isEnabled);
        Assert.False(view.SceneObject.ActiveSelf);

        entity.isOpen = true;
        _ui.Pass();
        _ui.Frames(30, Step);

        Assert.Same(view, entity.gameObjectLink.Value.GetComponent<PopupView>());
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(1f, view.CanvasGroup!.Alpha);
    }

    [Fact]
    public void A_popup_destroyed_while_open_is_released_at_once_without_a_closing_animation()
    {
        var (entity, view) = Open();
        _ui.Frames(30, Step);

        // Both flags change before a single pass, so the view meets closing and destruction
        // together, and destruction has to win.
        entity.isDestroyed = true;
        entity.isOpen = false;
        _ui.Pass();

        Assert.False(entity.isEnabled);
        Assert.True(view.SceneObject.IsDestroyRequested);
        // Alpha still at 1 shows that no fade began. The view can still be read because the object
        // goes at the end of a frame, and none has run.
        Assert.Equal(1f, view.CanvasGroup!.Alpha);
    }

    [Fact]
    public void A_full_screen_popup_already_open_at_set_up_plays_its_opening_from_the_closed_look_without_a_wait()
    {
        _ui.Template("Full", root =>
        {
            var popup = root.AddComponent<FullscreenPopupView>();
            popup.CanvasGroup = root.AddComponent<CanvasGroup>();
            popup.Container = _ui.Host.Scene.Create("Container", root).AddComponent<RectTransform>().Transform;
        });
        var entity = _ui.Contexts.ui.CreateEntity();
        // Set before AddPrefab, unlike in Open, so the view finds its entity already open during
        // set-up. The checks below AddPrefab need no pass and no frame.
        entity.isOpen = true;

        var view = entity.AddPrefab(_ui.Contexts, "Full").GetComponent<FullscreenPopupView>()!;

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.CanvasGroup!.Alpha);
        Assert.Equal(0.5f, view.Container.LocalScale.X);
        // Half of the 0.1 s opening, so alpha has to be between its ends; two more frames bring
        // 0.15 s and the full look.
        _ui.Frames(1, 0.05f);
        Assert.InRange(view.CanvasGroup.Alpha, 0.1f, 0.99f);
        _ui.Frames(2, 0.05f);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_button_inside_a_popup_sounds_through_the_popups_contexts()
    {
        var (entity, view) = Open();
        _ui.Frames(30, Step);
        var button = (InvisibleButton)view.CloseButton!;
        button.SceneObject.AddComponent<Shape>();

        // The centre of the 540 by 960 screen that UiFixture sets.
        _ui.Host.InputState.InjectTap(new System.Numerics.Vector2(270f, 480f));
        // The frame delivers the tap, and the pass then runs the PlayAudioClipSystem, so the clip
        // is in Played afterwards.
        _ui.Frames(1);
        _ui.Pass();

        Assert.Equal(["ButtonDown"], _ui.Played);
        Assert.False(entity.isOpen);
    }

    [Fact]
    public void A_popup_without_the_buttons_it_does_not_skip_fails_naming_the_button()
    {
        _ui.Template("Bare", root =>
        {
            var popup = root.AddComponent<PopupView>();
            popup.Container = root.Transform;
        });

        // The failure comes out of AddPrefab itself, before isOpen is set or a pass has run.
        var error = Assert.Throws<InvalidOperationException>(() => _ui.Contexts.ui.CreateEntity().AddPrefab(_ui.Contexts, "Bare"));

        Assert.Contains("CloseButton", error.Message, StringComparison.Ordinal);
    }
}
