/*
 * Checks which object a screen point hits, and which handlers hear the pointer and in what order.
 * Hit tests call Raycast directly; event tests inject input, which is handled in the order given
 * when RunFrames is called. Recorders made by the Recorder helper write into one shared list, so a
 * single comparison proves both the events and their order across objects. The key test needs no
 * canvas and uses a bare host, and the second class counts calls when two handlers sit on one
 * object.
 */
using System.Numerics;
using Framestead.Engine.Input;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void The_topmost_target_is_the_last_drawn_and_groups_that_do_not_block_let_the_pointer_through()
    {
        var ui = new UiFixture();
        var back = ui.Box("back", 0f, 0f, 400f, 400f);
        ui.Add<Image>(back);
        var front = ui.Box("front", 100f, 100f, 200f, 200f);
        ui.Add<Image>(front);
        var frontChild = ui.Box("front child", 50f, 50f, 50f, 50f, front);
        ui.Add<Image>(frontChild).RaycastTarget = false;
        // The point lies in all three boxes, since the child covers 150 to 200 on the canvas. The
        // child is drawn last but is no raycast target, so the hit falls to the box behind it.
        var point = ui.Screen(160f, 160f);

        Assert.Same(front.SceneObject, ui.Host.Ui.Raycast(point)?.SceneObject);

        var group = ui.Add<CanvasGroup>(front);
        // Alpha plays no part in hit testing: a wholly transparent group still catches the pointer
        // until BlocksRaycasts is turned off.
        group.Alpha = 0f;
        Assert.Same(front.SceneObject, ui.Host.Ui.Raycast(point)?.SceneObject);

        group.BlocksRaycasts = false;
        Assert.Same(back.SceneObject, ui.Host.Ui.Raycast(point)?.SceneObject);

        // Blocking is switched on again while the object is inactive, so only the inactivity can
        // explain the hit on the back box.
        front.SceneObject.SetActive(false);
        group.BlocksRaycasts = true;
        Assert.Same(back.SceneObject, ui.Host.Ui.Raycast(point)?.SceneObject);

        front.SceneObject.SetActive(true);
        // Siblings are drawn in order, so the last one lies on top and now wins where both boxes
        // overlap.
        back.Transform.SetAsLastSibling();
        Assert.Same(back.SceneObject, ui.Host.Ui.Raycast(point)?.SceneObject);
        Assert.Null(ui.Host.Ui.Raycast(ui.Screen(900f, 900f)));
    }

    [Fact]
    public void A_mask_hides_the_parts_of_children_outside_it_from_the_pointer()
    {
        var ui = new UiFixture();
        var viewport = ui.Box("viewport", 0f, 0f, 100f, 100f);
        ui.Add<RectMask>(viewport);
        // The child covers 50 to 250 but the mask ends at 100. The point at 75 is in both; the one
        // at 150 is in the child alone and must hit nothing, as the viewport has no image of its
        // own.
        var child = ui.Box("child", 50f, 50f, 200f, 200f, viewport);
        ui.Add<Image>(child);

        Assert.Same(child.SceneObject, ui.Host.Ui.Raycast(ui.Screen(75f, 75f))?.SceneObject);
        Assert.Null(ui.Host.Ui.Raycast(ui.Screen(150f, 150f)));
    }

    /// <summary>
    /// Columns are the object under the press, the one under the release, and the full log. Leaving
    /// and entering come before the up, because the release carries a new position and hovering is
    /// brought up to date first.
    /// </summary>
    public static TheoryData<string, string, string[]> Presses => new()
    {
        // down over, up over -> pointer
        { "button", "button", ["enter button", "down button", "up button", "click button"] },
        // released elsewhere: the up still goes to the pressed button, no click
        { "button", "other", ["enter button", "down button", "exit button", "enter other", "up button"] },
        // pressed elsewhere and released over the button: no click
        { "other", "button", ["enter other", "down other", "exit other", "enter button", "up other"] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_needs_the_down_and_the_up_over_the_same_target(string downOver, string upOver, string[] expected)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = Recorder(ui, "button", 0f, 0f, 100f, 100f, log);
        var other = Recorder(ui, "other", 200f, 0f, 100f, 100f, log);
        // Gives the middle of a box: the button spans 0 to 100 and the other 200 to 300.
        Vector2 At(string name) => name == "button" ? ui.Screen(50f, 50f) : ui.Screen(250f, 50f);

        // No move is injected between the two, so the release alone must bring about the change of
        // hover.
        ui.Host.InputState.InjectPointerDown(At(downOver));
        ui.Host.InputState.InjectPointerUp(At(upOver));
        ui.Host.RunFrames(1);

        Assert.Equal(expected, log);
        Assert.NotNull(button);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_events_bubble_to_the_nearest_handler()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = Recorder(ui, "button", 0f, 0f, 300f, 100f, log);
        // The label has an image but no handler, so it is what the pointer hits while the button
        // above it in the tree gets the events. Hovered still names the label, not the handler.
        var label = ui.Box("label", 10f, 10f, 100f, 50f, button.RectTransform);
        ui.Add<Image>(label);

        ui.Host.InputState.InjectTap(ui.Screen(20f, 20f));
        ui.Host.RunFrames(1);

        Assert.Equal(["enter button", "down button", "up button", "click button"], log);
        Assert.Same(label.SceneObject, ui.Host.Ui.Hovered);
    }

    [Fact]
    public void Leaving_the_screen_tells_every_hovered_object_from_the_hit_up()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var outer = Recorder(ui, "outer", 0f, 0f, 300f, 300f, log);
        var inner = Recorder(ui, "inner", 10f, 10f, 100f, 100f, log, outer.RectTransform);

        // The first point is inside both boxes, and entering is told from the inner to the outer.
        // The second is outside the inner box (10 to 110) but still in the outer, so only the
        // inner is left; leaving the screen then ends the outer's hover.
        ui.Host.InputState.InjectPointerMove(ui.Screen(20f, 20f));
        ui.Host.InputState.InjectPointerMove(ui.Screen(200f, 200f));
        ui.Host.InputState.InjectPointerLeave();
        ui.Host.RunFrames(1);

        Assert.Equal(["enter inner", "enter outer", "exit inner", "exit outer"], log);
        Assert.NotNull(inner);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var list = ui.Box("list", 0f, 0f, 500f, 500f);
        ui.Add<Image>(list);
        var drag = ui.Add<DragRecorder>(list);
        drag.Log = log;
        Recorder(ui, "row", 0f, 100f, 500f, 100f, log, list);

        // The pointer stays within the row, which covers y 100 to 200: 20 pixels are 40 canvas
        // units, ending at 190. So no exit is logged. The release is back at the start, over the
        // pressed row, which means the missing click is due to the drag and not to the place of
        // the release.
        var start = ui.Screen(50f, 150f);
        ui.Host.InputState.InjectPointerDown(start);
        ui.Host.InputState.InjectPointerMove(start - new Vector2(0f, 4f));
        ui.Host.InputState.InjectPointerMove(start - new Vector2(0f, 20f));
        ui.Host.InputState.InjectPointerUp(start);
        ui.Host.RunFrames(1);

        // The row gets its up between the list's begin and its first drag, so a pressed child is
        // let go before the parent starts to move.
        Assert.Equal(["enter row", "down row", "begin drag", "up row", "drag", "end drag"], log);
    }

    [Fact]
    public void Keys_are_down_from_their_press_to_their_release_and_pressed_only_in_that_frame()
    {
        var host = HeadlessDriver.CreateHost();
        host.InputState.InjectKeyDown(Key.Escape);
        host.InputState.InjectCharacter('é');
        host.RunFrames(1);

        Assert.True(host.InputState.WasKeyPressed(Key.Escape));
        Assert.True(host.InputState.IsKeyDown(Key.Escape));
        Assert.Equal(['é'], host.InputState.TypedCharacters);

        // A frame without input clears what belongs to one frame, the press and the typed
        // characters, while the key stays down until its release is injected.
        host.RunFrames(1);
        Assert.False(host.InputState.WasKeyPressed(Key.Escape));
        Assert.True(host.InputState.IsKeyDown(Key.Escape));
        Assert.Empty(host.InputState.TypedCharacters);

        host.InputState.InjectKeyUp(Key.Escape);
        host.RunFrames(1);
        Assert.True(host.InputState.WasKeyReleased(Key.Escape));
        Assert.False(host.InputState.IsKeyDown(Key.Escape));
    }

    /// <summary>
    /// The image makes the box something a raycast can hit; without it the recorder would hear
    /// nothing. The shared log replaces the recorder's own list and must be set before the first
    /// frame, or early entries would be lost. Without a parent the box goes under the fixture's
    /// Root.
    /// </summary>
    private static PointerRecorder Recorder(UiFixture ui, string name, float x, float y, float width, float height, List<string> log, RectTransform? parent = null)
    {
        var rect = ui.Box(name, x, y, width, height, parent);
        ui.Add<Image>(rect);
        var recorder = ui.Add<PointerRecorder>(rect);
        recorder.Log = log;
        return recorder;
    }

    /// <summary>
    /// Logs the event and the object's name, so the names given to boxes are part of the expected
    /// lists.
    /// </summary>
    private sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Not null here, because Box adds the RectTransform before the recorder is attached.
        /// </summary>
        public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down " + SceneObject.Name);

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up " + SceneObject.Name);

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click " + SceneObject.Name);

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + SceneObject.Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + SceneObject.Name);
    }

    /// <summary>
    /// Hears drags only, so a down or up in the shared log can come only from the row.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IDragHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin drag");

        public void OnDrag(PointerEventData eventData) => Log.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end drag");
    }
}

/// <summary>
/// Two components of one type share an object, so delivery that stopped at the first handler found
/// would leave the second at zero.
/// </summary>
public sealed class PointerHandlersOnOneObjectTests
{
    /// <summary>
    /// Counts instead of flags: a handler called twice for one tap fails the check just as one that
    /// is never called.
    /// </summary>
    private sealed class Counter : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public int Downs { get; private set; }

        public int Ups { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Downs++;

        public void OnPointerUp(PointerEventData eventData) => Ups++;
    }

    [Fact]
    public void Every_down_and_up_handler_on_the_pressed_object_hears_the_press()
    {
        var ui = new UiFixture();
        var box = ui.Box("button", 0f, 0f, 200f, 200f);
        ui.Add<Image>(box);
        var first = ui.Add<Counter>(box);
        var second = ui.Add<Counter>(box);

        ui.Host.InputState.InjectTap(ui.Screen(100f, 100f));
        ui.Host.RunFrames(1);

        Assert.Equal((1, 1), (first.Downs, first.Ups));
        Assert.Equal((1, 1), (second.Downs, second.Ups));
    }
}
