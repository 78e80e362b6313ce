/*
 * Runs the scene's start-up on a simulated screen and checks the layout that results. The screen's
 * safe area in pixels becomes padding in the canvas's reference units, which is stored in the ui
 * context, logged and applied to the safe-area rectangle. The second test checks the canvas's
 * configuration and where the block screen is placed.
 */
using Framestead.Engine;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Framestead.MainCanvas;

/// <summary>The safe area of the main canvas at start-up, from the device's inset.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SafeAreaTests
{
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(960f, 0f)]
    [InlineData(900f, 60f)]
    public void The_top_padding_is_the_inset_above_the_safe_area_in_reference_units(float? safeTop, float expected)
    {
        // The scene is not woken yet, so that the screen's size and safe area are set before
        // start-up reads them.
        using var scene = new SceneFixture(wake: false);

        // A 1080 × 1800 pixel screen over the 540 × 960 reference: heights scale by 960 / 1800.
        scene.Host.Screen.SetSize(1080f, 1800f);
        // For 900 the safe height is 900 × 1800 / 960 = 1687.5 pixels, leaving 112.5 above it,
        // which is 60 reference units. Null sets no safe area at all and must give no padding,
        // just like a full 960.
        if (safeTop is { } top)
            scene.Host.Screen.SetSafeArea(new Rect(0f, 0f, 1080f, top * 1800f / 960f));
        scene.ToAppStage();

        var ui = SceneFixture.Contexts.ui;
        Assert.Equal(expected, ui.safeArea.TopPadding, 3);
        Assert.Equal(0f, ui.safeArea.BottomPadding);
        Assert.Contains("SAFE AREA: top" + ui.safeArea.TopPadding + " bottom: 0", scene.Log.Lines);

        // Views go under the safe area's parent; the area itself keeps clear of the inset.
        var parent = ui.safeAreaParent.Value.SceneObject.GetComponent<global::Framestead.Engine.UI.RectTransform>()!;
        var area = parent.ParentRect!;
        // The padding is negative here because the top edge moves down from its anchor.
        Assert.Equal(-ui.safeArea.TopPadding, area.OffsetMax.Y, 3);
        Assert.Equal(0f, area.OffsetMin.Y);
        Assert.NotNull(ui.overlayAreaParent.Value);
    }

    [Fact]
    public void The_main_canvas_takes_the_configured_reference_resolution_and_the_block_screen_lives_in_its_safe_area()
    {
        using var scene = new SceneFixture();
        scene.Frames(2);

        var canvas = scene.Scene.MainCanvas;
        Assert.Equal(SceneFixture.Contexts.game.mainCanvasConfig.Value.ReferenceResolution, canvas.ReferenceResolution);
        Assert.True(SceneFixture.Contexts.ui.mainCanvasEntity!.hasId);
        // Inactive objects are searched too, so the block screen is found even while hidden.
        // Assert.Single also fails if there is more than one.
        var covers = new List<global::Tarnwick.Framestead.BlockScreen.BlockScreenView>();
        canvas.SceneObject.GetComponentsInChildren(covers, includeInactive: true);
        Assert.Same(SceneFixture.Contexts.ui.safeAreaParent.Value.SceneObject, Assert.Single(covers).SceneObject.Parent);
    }
}
