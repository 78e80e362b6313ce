/*
 * Checks clicks on links inside a text, driven through injected taps on a headless host. The
 * helper writes the index of the hit link to the log and opens its address; a click beside the
 * links writes -1 and opens nothing. The log sink is static, so Dispose clears it.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Extensions;

[Collection(ProcessWideState.Name)]
public sealed class TextHyperLinkHelperTests : IDisposable
{
    private readonly RecordingLogSink _console = new();

    public TextHyperLinkHelperTests()
    {
        Logger.Sink = _console;
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void A_click_on_a_link_writes_its_index_and_opens_it_and_a_click_beside_writes_minus_one()
    {
        var host = HeadlessDriver.CreateHost();
        host.Screen.SetSize(540f, 960f);
        var canvas = Canvas.Create(host.Scene, new Vector2(1080f, 1920f));
        host.RunFrames(1);
        var rect = host.Scene.Create("text", canvas.SafeAreaParent!.SceneObject).AddComponent<RectTransform>()
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(1000f, 100f), new Vector2(0f, 1000f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = "See " + "help".ToLink("https://example.org/help", Color.White) + " or " + "terms".ToLink("https://example.org/terms", Color.White);
        text.FontSize = 40f;
        rect.SceneObject.AddComponent<TextHyperLinkHelper>().Text = text;
        // Tags make no glyphs, so the text reads "See help or terms" and glyph 12, spaces counted,
        // is the t of "terms".
        var terms = text.Layout.Glyphs[12];
        // The text box spans y 1000 to 1100 with y up, while glyph positions run down from its
        // top, hence 1100 minus the offset. The extra 5 and 20 move the point inside the glyph.
        var onTerms = new Vector2(terms.TopLeft.X + 5f, 1100f - terms.TopLeft.Y - 20f);

        host.InputState.InjectTap(canvas.CanvasToScreen(onTerms));
        // Still inside the box, but in its lower right corner, clear of the short line of text.
        host.InputState.InjectTap(canvas.CanvasToScreen(new Vector2(995f, 1005f)));
        host.RunFrames(1);

        Assert.Equal(["1", "-1"], _console.Lines);
        Assert.Equal(["https://example.org/terms"], host.Application.OpenedUrls);
    }
}
