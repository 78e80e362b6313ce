/*
 * Drives the button kinds with injected pointer input over a headless canvas. Button puts one
 * button at a fixed rectangle, Press and Release each inject input and run one frame to have it
 * processed, and the tests read the look, the listener counts and the sound requests. The buttons
 * send their sounds into the contexts of the fixture, where Requests finds them.
 */
using System.Numerics;
using Framestead.Engine.Input;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Ui;

/// <summary>
/// Tests of one xUnit collection run one after another, which keeps those that share process-wide
/// state apart.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ButtonTests : IDisposable
{
    // On screen (pixels, y down): the button covers x 100..300, y 100..200.
    private static readonly Vector2 Inside = new(200f, 150f);
    /// <summary>
    /// Well clear of the button, for presses that end elsewhere or a pointer that leaves.
    /// </summary>
    private static readonly Vector2 Outside = new(450f, 800f);

    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private T Button<T>()
        where T : EngineButton, new()
    {
        // Anchored at the top left of the canvas, where y points up: position (100, -100) with
        // size 200 by 100 gives the screen rectangle noted above, so Inside is its centre.
        var rect = _ui.Host.Scene.Create("Button", _ui.Canvas.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(100f, -100f));
        rect.SceneObject.AddComponent<Shape>();
        var button = rect.SceneObject.AddComponent<T>();
        // Without the contexts of the fixture the sound requests would not arrive where Requests
        // looks.
        button.SoundContexts = _ui.Contexts;
        return button;
    }

    private List<string> Requests() =>
        _ui.Contexts.audio.GetEntities().Where(e => e.hasAudioClip).Select(e => e.audioClip.Value.Name).ToList();

    /// <summary>
    /// The frame run here counts for tests that measure a hold in frames.
    /// </summary>
    private void Press(PointerButton button, Vector2 at)
    {
        _ui.Host.InputState.InjectPointerDown(at, button);
        _ui.Frames(1);
    }

    /// <summary>
    /// The pointer moves before it goes up, both within one frame, so the release happens at the
    /// given place even when the press was elsewhere.
    /// </summary>
    private void Release(PointerButton button, Vector2 at)
    {
        _ui.Host.InputState.InjectPointerMove(at);
        _ui.Host.InputState.InjectPointerUp(at, button);
        _ui.Frames(1);
    }

    [Theory]
    [InlineData(true, PointerButton.Left, false, "ButtonDown,ButtonUp", true, 1)]
    [InlineData(false, PointerButton.Left, false, "", false, 0)]
    [InlineData(true, PointerButton.Right, false, "ButtonDown,ButtonUp", true, 0)]
    [InlineData(true, PointerButton.Middle, false, "ButtonDown,ButtonUp", true, 0)]
    [InlineData(true, PointerButton.Left, true, "ButtonDown,ButtonUp", true, 0)]
    [InlineData(false, PointerButton.Right, true, "", false, 0)]
    public void A_press_sounds_shows_its_look_and_clicks_by_interactable_button_and_where_it_ends(
        bool interactable, PointerButton pointer, bool endsAway, string sounds, bool pressLook, int listeners)
    {
        // Sounds and the pressed look depend only on the button being interactable. A click needs
        // the left button and a release inside as well, so a right press sounds twice but leaves
        // the count at 0.
        var button = Button<BeveledEngineButton>();
        button.IsInteractable = interactable;
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        Press(pointer, Inside);
        Assert.Equal(pressLook, button.IsPressed);
        Release(pointer, endsAway ? Outside : Inside);

        Assert.Equal(sounds, string.Join(',', Requests()));
        Assert.False(button.IsPressed);
        Assert.Equal(listeners, clicks);
    }

    [Theory]
    [InlineData(false, PointerButton.Left, 1, 0)]
    [InlineData(false, PointerButton.Right, 0, 0)]
    [InlineData(true, PointerButton.Left, 0, 1)]
    public void A_greyed_out_button_tells_its_unavailable_listeners_of_a_click_and_runs_no_action(bool interactable, PointerButton pointer, int unavailable, int clicks)
    {
        var button = Button<SimpleEngineButton>();
        button.IsInteractable = interactable;
        var heard = 0;
        var ran = 0;
        // Both kinds of listener are attached, so each row shows which one was called and that the
        // other was not; a right click on a greyed-out button reaches neither.
        button.AddUnavailableClickListener(() => heard++);
        button.AddClickListener(() => ran++);

        Press(pointer, Inside);
        Release(pointer, Inside);

        Assert.Equal(unavailable, heard);
        Assert.Equal(clicks, ran);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void A_toggle_flips_on_every_release_before_its_listeners_read_it(bool endsAway, bool flipped, bool listenerRan)
    {
        var toggle = Button<SimpleToggleEngineButton>();
        // Null means the listener never ran. A release outside still flips the toggle but calls no
        // listener; inside, the listener must already read the new value.
        bool? seen = null;
        toggle.AddClickListener(() => seen = toggle.IsActive);

        Press(PointerButton.Left, Inside);
        Release(PointerButton.Left, endsAway ? Outside : Inside);

        Assert.Equal(flipped, toggle.IsActive);
        Assert.Equal(listenerRan ? true : null, seen);
    }

    [Fact]
    public void Each_kind_shows_its_press_and_lets_go_of_it_on_release()
    {
        var simple = Button<SimpleEngineButton>();
        Press(PointerButton.Left, Inside);
        // The press look is animated, so ten frames are given for it to settle before the scale is
        // compared.
        _ui.Frames(10);
        Assert.Equal(0.9f, simple.Transform.LocalScale.X, 3);
        Release(PointerButton.Left, Inside);
        _ui.Frames(10);
        Assert.Equal(1f, simple.Transform.LocalScale.X, 3);
        // The flat button takes the same rectangle, so the first one is switched off to keep it
        // from the pointer.
        simple.SceneObject.SetActive(false);

        var flat = Button<FlatButton>();
        var background = _ui.Host.Scene.Create("Background", flat.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Shape>();
        flat.BackgroundImage = background;
        Press(PointerButton.Left, Inside);
        _ui.Frames(10);
        Assert.Equal(FlatButton.PressedAlpha, background.Alpha, 3);
        Release(PointerButton.Left, Inside);
        _ui.Frames(10);
        Assert.Equal(0f, background.Alpha, 3);
    }

    [Fact]
    public void A_beveled_face_moves_down_by_its_offset_while_pressed_and_back_when_the_pointer_leaves()
    {
        // As a template builds it: the fields are set before the button wakes.
        var holder = _ui.Host.Scene.Create("Beveled", _ui.Canvas.SceneObject, active: false);
        holder.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(100f, -100f));
        holder.AddComponent<Shape>();
        var face = _ui.Host.Scene.Create("Face", holder).AddComponent<RectTransform>();
        face.AnchoredPosition = new Vector2(3f, 4f);
        var button = holder.AddComponent<BeveledEngineButton>();
        button.PressOffset = 8f;
        button.AnimatedTransform = face;
        holder.SetActive(true);

        Press(PointerButton.Left, Inside);
        // The offset of 8 is taken from y, 4 - 8 = -4, while x stays at 3.
        Assert.Equal(new Vector2(3f, -4f), face.AnchoredPosition);
        // The pointer leaves without a release, and that alone must bring the face back to its
        // starting place.
        _ui.Host.InputState.InjectPointerMove(Outside);
        _ui.Frames(1);
        Assert.Equal(new Vector2(3f, 4f), face.AnchoredPosition);
    }

    [Fact]
    public void After_a_fake_click_the_next_real_click_is_swallowed_once()
    {
        var button = Button<SimpleEngineButton>();
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        // A fake click runs the listeners at once, with no frame between. The real click after it
        // leaves the count at 1, and the one after that raises it to 2.
        button.FakeClick();
        Assert.Equal(1, clicks);
        Press(PointerButton.Left, Inside);
        Release(PointerButton.Left, Inside);
        Assert.Equal(1, clicks);
        Press(PointerButton.Left, Inside);
        Release(PointerButton.Left, Inside);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Holding_repeats_nothing_for_a_quarter_second_and_every_frame_past_three_seconds()
    {
        var button = Button<SimpleEngineButton>();
        var helper = button.SceneObject.AddComponent<ClickHelperView>();
        helper.Button = button;
        var repeats = 0;
        // Counts the repeats here, so the test needs no click listener.
        helper.OnFakeClick = () => repeats++;

        Press(PointerButton.Left, Inside);
        // Press has run one frame already, so 15 have passed, a quarter second at sixty frames per
        // second.
        _ui.Frames(14);
        Assert.Equal(0, repeats);

        // Takes the hold past three seconds at that rate. The repeats made on the way are not
        // checked, only that the next ten frames add exactly ten.
        _ui.Frames(180);
        var before = repeats;
        _ui.Frames(10);
        Assert.Equal(before + 10, repeats);

        // Lifting the finger ends the press look and the hold clicks no more.
        Release(PointerButton.Left, Inside);
        Assert.False(button.IsPressed);
        // Taken after the release frame, so only repeats that go on past the release would fail
        // the test.
        var after = repeats;
        _ui.Frames(10);
        Assert.Equal(after, repeats);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_goes_on()
    {
        var button = Button<SimpleEngineButton>();
        button.AddClickListener(() => throw new InvalidOperationException("listener broke"));

        Press(PointerButton.Left, Inside);
        Release(PointerButton.Left, Inside);
        // One more frame after the throw shows that the loop still runs; the error must be in the
        // log with the message of the exception.
        _ui.Frames(1);

        Assert.Contains(_ui.Log.Errors, line => line.Contains("listener broke", StringComparison.Ordinal));
    }
}
