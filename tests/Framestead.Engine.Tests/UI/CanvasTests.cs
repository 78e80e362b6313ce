using System.Numerics;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(540f, 960f, 1f, 0.5f)]
    [InlineData(1080f, 1920f, 1f, 1f)]
    // A wider screen matched on height keeps the height; on width, the width.
    [InlineData(1080f, 960f, 1f, 0.5f)]
    [InlineData(1080f, 960f, 0f, 1f)]
    // Halfway in log space: the geometric mean of the two ratios.
    [InlineData(2160f, 960f, 0.5f, 1f)]
    public void The_scaler_gives_pixels_per_canvas_unit_from_the_reference_and_match(float width, float height, float match, float expected)
    {
        var ui = new UiFixture();
        ui.Host.Screen.SetSize(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
        RectTransformTests.AssertRect(new Rect(0f, 0f, width / expected, height / expected), ui.Canvas.RectTransform.CanvasRect);
    }

    [Theory]
    // Safe area (pixels, origin bottom left) on a 960 pixel high screen, reference height 1920.
    [InlineData(0f, 960f, 0f)]
    [InlineData(0f, 900f, 120f)]
    // The bottom inset is not applied: only the part above the safe area counts.
    [InlineData(40f, 860f, 120f)]
    public void The_safe_area_keeps_its_top_clear_of_the_device_inset(float safeY, float safeHeight, float expectedTop)
    {
        var ui = new UiFixture();
        ui.Host.Screen.SetSafeArea(new Rect(0f, safeY, 540f, safeHeight));

        ui.Canvas.ApplySafeArea();

        Assert.Equal(expectedTop, SafeAreaPadding.Top(ui.Host.Screen.SafeArea, 960f, 1920f), 3);
        RectTransformTests.AssertRect(new Rect(0f, 0f, 1080f, 1920f - expectedTop), ui.Canvas.SafeArea!.CanvasRect);
        RectTransformTests.AssertRect(ui.Canvas.SafeArea.CanvasRect, ui.Canvas.SafeAreaParent!.CanvasRect);
        RectTransformTests.AssertRect(new Rect(0f, 0f, 1080f, 1920f), ui.Canvas.OverlayParent!.CanvasRect);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_with_y_flipped()
    {
        var ui = new UiFixture();

        Assert.Equal(new Vector2(0f, 1920f), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(200f, 1720f), ui.Canvas.ScreenToCanvas(new Vector2(100f, 100f)));
        Assert.Equal(new Vector2(100f, 100f), ui.Canvas.CanvasToScreen(new Vector2(200f, 1720f)));
    }

    [Fact]
    public void A_canvas_switched_on_late_still_draws_and_catches_taps_under_the_canvases_made_after_it()
    {
        var ui = new UiFixture();
        var cover = Canvas.Create(ui.Host.Scene, new Vector2(1080f, 1920f), name: "Cover");
        ui.Canvas.SceneObject.SetActive(false);
        ui.Canvas.SceneObject.SetActive(true);

        Assert.Equal([ui.Canvas, cover], ui.Host.Ui.Canvases.ToArray());

        // And the cover, full-screen, is what a tap meets.
        var below = ui.Add<Shape>(ui.Box("below", 0f, 0f, 1080f, 1920f));
        var over = ui.Add<Shape>(ui.Box("over", 0f, 0f, 1080f, 1920f, cover.SafeAreaParent));
        Assert.Same(over, ui.Host.Ui.Raycast(ui.Screen(500f, 500f)));
        Assert.NotSame(below, ui.Host.Ui.Raycast(ui.Screen(500f, 500f)));
    }
}
