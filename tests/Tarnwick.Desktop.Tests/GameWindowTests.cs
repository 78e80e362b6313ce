using Tarnwick.Composition;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>The game's two start-up stages in the window: the loading cover first, the game's screens once it faded.</summary>
public sealed class GameWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    [Fact]
    public async Task The_first_frame_shows_the_loading_cover_with_its_text()
    {
        // Only the first frame: the cover starts fading in the second, the first app pass.
        var png = await Screenshot("cover.png", 1);

        WindowShots.AssertColour(png, 0, 0, 540, 400, GameScene.CoverBackground, "the cover above its text", 0.03f);
        WindowShots.AssertColour(png, 0, 560, 540, 960, GameScene.CoverBackground, "the cover below its text", 0.03f);
        Assert.True(png.CountBrighterThan(180, 450, 360, 510, 200) > 40, "no text on the cover");
    }

    [Fact]
    public async Task After_the_start_up_gate_and_the_fade_the_cover_is_gone_and_the_window_closes_cleanly()
    {
        // Without an ad service the gate opens in the first app pass; the fade takes 0.6 s. 120 frames at 60 per
        // second are 2 s. The cover's text is gone; the home screen shows in its place.
        var png = await Screenshot("main-canvas.png", 120);

        var mean = png.Mean(0, 100, 540, 800);
        var cover = GameScene.CoverBackground;
        var off = Math.Max(Math.Abs(mean.R - cover.R), Math.Max(Math.Abs(mean.G - cover.G), Math.Abs(mean.B - cover.B)));
        Assert.True(off > 0.1f, $"the screen still looks like the cover: mean {mean}");
    }


    private async Task<PngImage> Screenshot(string name, int frames)
    {
        // CI runs these under xvfb-run; a missing screen is a broken setup, not a reason to skip.
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        var run = await DesktopProcess.RunAsync(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }
}
