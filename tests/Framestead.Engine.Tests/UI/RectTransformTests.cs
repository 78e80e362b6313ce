/*
 * Checks how anchors, pivot, size delta and anchored position become a canvas rectangle, and how
 * resizing, scaling, turning, reparenting and tweens change it. The tests set properties and read
 * CanvasRect straight away; only the tween test runs frames, since tweens advance with them.
 * Parents are mostly placed on the canvas's own rectangle, so expected numbers can be read as
 * canvas coordinates. AssertRect is the shared comparison and also serves the layout tests.
 */
using System.Numerics;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent 200 x 100 with its lower left at the canvas origin; expected child rectangles are canvas rectangles.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> canvas rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(40f, 20f), Vector2.Zero, new Rect(80f, 40f, 40f, 20f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(40f, 20f), new(10f, 5f), new Rect(10f, 5f, 40f, 20f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(40f, 20f), new(-10f, -5f), new Rect(150f, 75f, 40f, 20f) },
        // Top-left anchor, pivot at the child's top left: y counts down from the parent's top edge.
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(40f, 20f), new(5f, -10f), new Rect(5f, 70f, 40f, 20f) },
        // Stretched: the size delta shrinks the span, the pivot decides which side moves.
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(-20f, -10f), Vector2.Zero, new Rect(10f, 5f, 180f, 90f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 30f), new(0f, 8f), new Rect(0f, 8f, 200f, 30f) },
        { new(0.25f, 0f), new(0.75f, 1f), new(0f, 0f), new(0f, 0f), new(0f, 0f), new Rect(50f, 0f, 100f, 100f) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta. The pivot sits at the
    /// matching point of the anchor span, moved by the anchored position. Third case: pivot at (200
    /// - 10, 100 - 5) = (190, 95), less the full size of 40 x 20, gives (150, 75). First stretched
    /// case: width 200 - 20 = 180, pivot at 100, left edge 100 - 90 = 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_child_rectangle_follows_its_anchors_pivot_size_and_position(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        var ui = new UiFixture();
        var parent = ui.Box("parent", 0f, 0f, 200f, 100f, ui.Canvas.RectTransform);
        // Made by hand because Box would already place it with lower-left anchors; here all five
        // inputs come from the table.
        var child = ui.Host.Scene.Create("child", parent.SceneObject).AddComponent<RectTransform>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;

        AssertRect(expected, child.CanvasRect);
    }

    [Fact]
    public void Offsets_set_the_corners_and_keep_them_when_the_parent_resizes()
    {
        var ui = new UiFixture();
        var parent = ui.Box("parent", 0f, 0f, 200f, 100f, ui.Canvas.RectTransform);
        var child = ui.Host.Scene.Create("child", parent.SceneObject).AddComponent<RectTransform>();
        // The offsets are measured from the anchored corners: (10, 20) from the lower left, and
        // (200 - 30, 100 - 5) = (170, 95) for the upper right, so the size is 160 x 75.
        child.Stretch(Vector2.Zero, Vector2.One, new Vector2(10f, 20f), new Vector2(-30f, -5f));

        AssertRect(new Rect(10f, 20f, 160f, 75f), child.CanvasRect);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -5f), child.OffsetMax);

        // The parent keeps its lower left and grows up and right. The child's upper right follows
        // to (370, 295) with the same offsets, giving 360 x 275.
        parent.SizeDelta = new Vector2(400f, 300f);
        AssertRect(new Rect(10f, 20f, 360f, 275f), child.CanvasRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_turn_about_the_pivot_and_reach_children()
    {
        var ui = new UiFixture();
        var parent = ui.Box("parent", 100f, 100f, 200f, 100f, ui.Canvas.RectTransform);
        // Moves the pivot to the centre and the position with it, so the rectangle still covers
        // 100 to 300 by 100 to 200 and its centre (200, 150) is the fixed point below.
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(200f, 150f);
        var child = ui.Host.Scene.Create("child", parent.SceneObject).AddComponent<RectTransform>().SetFill();

        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(150f, 125f, 100f, 50f), child.CanvasRect);

        // Scale goes back to one so that the turn is measured alone. A quarter turn swaps 200 x
        // 100 into 100 x 200 about (200, 150), so the lower left is (150, 50).
        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        AssertRect(new Rect(150f, 50f, 100f, 200f), child.CanvasRect);
        // This point lies inside only after the turn, and the next one only before it.
        Assert.True(child.ContainsCanvasPoint(new Vector2(160f, 240f)));
        Assert.False(child.ContainsCanvasPoint(new Vector2(110f, 150f)));
    }

    [Fact]
    public void Reparenting_moves_the_rectangle_into_the_new_parent()
    {
        var ui = new UiFixture();
        var a = ui.Box("a", 0f, 0f, 100f, 100f, ui.Canvas.RectTransform);
        var b = ui.Box("b", 500f, 500f, 100f, 100f, ui.Canvas.RectTransform);
        var child = ui.Box("child", 10f, 10f, 20f, 20f, a);
        // Reading the rectangle before the move matters: the second read must not return the value
        // worked out under the old parent.
        Assert.Equal(new Vector2(10f, 10f), child.CanvasRect.Min);

        // Without keeping the world placement the anchored position stays (10, 10) and is now
        // counted from the new parent at (500, 500).
        child.Transform.SetParent(b.Transform, keepWorldPlacement: false);

        Assert.Equal(new Vector2(510f, 510f), child.CanvasRect.Min);
        Assert.Same(b, child.ParentRect);
    }

    [Fact]
    public void An_anchored_position_tween_moves_the_rectangle_and_dies_with_it()
    {
        var ui = new UiFixture();
        var rect = ui.Box("tab", 0f, 0f, 100f, 100f);
        rect.TweenAnchoredY(200f, 0.1f).SetEase(Framestead.Engine.Tweening.Ease.Linear);
        // Halfway after three frames means 0.05 of the 0.1 seconds, so a frame of this host is
        // 1/60 second. The linear ease is needed for half the time to give half the way.
        ui.Host.RunFrames(3);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 2);

        // Runs well past the end; the exact comparison shows that the tween lands on its target
        // and does not overshoot.
        ui.Host.RunFrames(10);
        Assert.Equal(new Vector2(0f, 200f), rect.AnchoredPosition);

        // Lasts a full second, so after two frames it could not have ended by itself: the count of
        // zero comes from destroying the object.
        rect.TweenAnchoredPosition(Vector2.Zero, 1f);
        rect.SceneObject.Destroy();
        ui.Host.RunFrames(2);
        Assert.Equal(0, ui.Host.Tweens.ActiveCount);
    }

    /// <summary>
    /// Allows 0.01 on each component for float rounding, and prints both rectangles because a bare
    /// true or false would not say which side moved.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
