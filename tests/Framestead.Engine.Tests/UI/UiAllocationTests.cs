/*
 * Proves that a scrolling list of 50 rows with rich text, icons and progress bars allocates no
 * managed memory per frame once warm. Setup builds the scene, a first run of frames warms it, and
 * a second run is measured with the thread's allocation counter. Input, layout and drawing are all
 * inside the measured frame.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Warm_frames_of_a_scrolling_list_with_rich_text_allocate_nothing()
    {
        var ui = new UiFixture();
        var icons = new SpriteAtlas().Add(new Sprite("coin", new Texture(8, 8)));
        var viewport = ui.Box("viewport", 0f, 0f, 1000f, 1500f);
        ui.Add<Image>(viewport);
        ui.Add<RectMask>(viewport);
        var scroll = ui.Add<ScrollView>(viewport);
        var content = ui.Host.Scene.Create("content", viewport.SceneObject).AddComponent<RectTransform>();
        content.Stretch(new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.SceneObject.AddComponent<StackLayout>();
        stack.FitContent = true;
        stack.StretchChildren = true;
        scroll.Content = content;
        var bars = new List<ProgressBar>();
        for (var i = 0; i < 50; i++)
        {
            var row = ui.Box("row", 0f, 0f, 10f, 120f, content);
            ui.Add<Image>(row).Color = new Color(0.2f, 0.2f, 0.3f);
            var label = ui.Host.Scene.Create("label", row.SceneObject).AddComponent<RectTransform>().SetFill();
            var text = label.SceneObject.AddComponent<Text>();
            text.Value = "Row " + i + " <color=#FFC144>gold</color> <sprite name=coin> <size=80%>small</size>";
            text.Icons = icons;
            var barRect = ui.Box("bar", 600f, 20f, 300f, 40f, row);
            bars.Add(ui.Add<ProgressBar>(barRect));
        }

        // One draw list serves all frames, so its storage can grow in the warm-up and be reused.
        var list = new DrawList();
        var start = ui.Screen(500f, 700f);
        // One frame of work: press, drag by 30 to 36 pixels, release, set one bar, then build the
        // drawing. Anything added here that allocates, such as a string or a closure, would fail
        // the test.
        void Frame(int i)
        {
            ui.Host.InputState.InjectPointerDown(start);
            ui.Host.InputState.InjectPointerMove(start - new Vector2(0f, 30f + (i % 7)));
            ui.Host.InputState.InjectPointerUp(start);
            bars[i % bars.Count].Fill = (i % 10) / 10f;
            ui.Host.RunFrames(1);
            ui.Host.Rendering.Build(list);
        }

        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        // The counter only rises and covers this thread alone, so a collection in between does not
        // hide allocations.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 200 warm frames");
        // These two guard against an empty success: the list must really have scrolled and drawn
        // something.
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0f);
        Assert.True(list.Count > 50);
    }
}
