using Tarnwick.Composition;
using Tarnwick.Desktop.Scenes;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>What only the screen shows: the demo scene's screenshot, region by region, and the letterbox.</summary>
public sealed class DemoWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;
    private static readonly string DemoShot = Path.Combine(ShotFolder, "demo.png");

    public static TheoryData<string, int, int, int, int, string> Regions => new()
    {
        // name, x0, y0, x1, y1 (pixels of the 540 x 960 screenshot), expected colour by name
        { "top bar", 250, 4, 310, 14, nameof(DemoScene.TopBar) },
        { "progress bar fill (rounded bar, cut at the fill)", 340, 28, 350, 36, nameof(DemoScene.BarFill) },
        { "world behind the UI (main camera clear)", 495, 222, 530, 252, nameof(DemoScene.WorldBackground) },
        { "world sprite (a tinted disc)", 116, 146, 124, 154, nameof(DemoScene.BlueUnit) },
        { "portrait hat: the render texture is the right way up", 440, 90, 480, 98, nameof(DemoScene.PortraitHat) },
        { "portrait background (second camera's clear)", 410, 186, 420, 196, nameof(DemoScene.PortraitBackground) },
        { "first list row", 440, 272, 505, 326, nameof(DemoScene.RowA) },
        { "second list row", 440, 342, 505, 396, nameof(DemoScene.RowB) },
        { "popup panel after its fade", 90, 592, 140, 624, nameof(DemoScene.PopupPanel) },
        { "green button", 50, 812, 70, 828, nameof(DemoScene.ButtonGreen) },
        { "blue button", 290, 812, 310, 828, nameof(DemoScene.ButtonBlue) },
    };

    [Fact]
    public async Task The_demo_scene_shows_each_of_its_parts_in_its_colour()
    {
        var png = await DemoScreenshot();
        var failures = new List<string>();
        foreach (var row in Regions)
        {
            var (name, x0, y0, x1, y1, colour) = ((string)row[0], (int)row[1], (int)row[2], (int)row[3], (int)row[4], (string)row[5]);
            var expected = Expected(colour);
            var mean = png.Mean(x0, y0, x1, y1);
            var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
            if (off > 0.06f)
                failures.Add($"{name} ({x0},{y0})-({x1},{y1}): expected {colour} {expected}, mean {mean}");
        }

        Assert.True(failures.Count == 0, $"in {DemoShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task The_demo_scene_draws_its_text_with_the_baked_font()
    {
        var png = await DemoScreenshot();

        // "Row 1:" in white on the first row, and nothing bright in the same row's empty right end.
        Assert.True(png.CountBrighterThan(86, 285, 150, 312, 235) > 40, $"no white glyph pixels where the first row's label starts in {DemoShot}");
        Assert.Equal(0, png.CountBrighterThan(440, 272, 505, 326, 235));
    }

    [Fact]
    public async Task A_wide_window_letterboxes_the_portrait_game_with_black_bars()
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, "letterbox.png");
        var run = await DesktopProcess.RunAsync(["--frames", "1", "--window-size", "900x600", "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        Assert.Equal((900, 600), (png.Width, png.Height));

        // 600 high at 9:16 is 338 wide, centred: bars from 0 to 281 and from 619 to 900.
        Assert.True(png.Mean(0, 0, 270, 600) == (0f, 0f, 0f), $"left bar not black in {path}");
        Assert.True(png.Mean(630, 0, 900, 600) == (0f, 0f, 0f), $"right bar not black in {path}");
        // The game's first frame is behind its loading cover (it fades from the second on).
        var cover = png.Mean(285, 580, 330, 598);
        var expected = GameScene.CoverBackground;
        Assert.True(Math.Abs(cover.R - expected.R) < 0.03f && Math.Abs(cover.G - expected.G) < 0.03f && Math.Abs(cover.B - expected.B) < 0.03f, $"no loading cover inside the viewport of {path}: {cover}");
    }

    private static (float R, float G, float B) Expected(string name)
    {
        var field = typeof(DemoScene).GetField(name) ?? throw new ArgumentException(name);
        var c = (EngineColor)field.GetValue(null)!;
        return (c.R, c.G, c.B);
    }

    [Fact]
    public async Task Frames_left_off_the_screen_change_nothing_in_the_frame_shown_at_the_end()
    {
        // The demo moves by tweens, fades, a trail and a portrait camera that renders once, early, into a texture.
        var every = await DemoScreenshot("demo-every-frame.png", "1");
        var last = await DemoScreenshot("demo-last-frame.png", "1000");

        var differing = 0;
        for (var i = 0; i < every.Pixels.Length; i++)
        {
            if (Math.Abs(every.Pixels[i] - last.Pixels[i]) > 2)
                differing++;
        }

        Assert.True(differing == 0, $"{differing} channel values differ between {ShotFolder}/demo-every-frame.png and demo-last-frame.png");
    }

    private Task<PngImage> DemoScreenshot() => DemoScreenshot(Path.GetFileName(DemoShot), null);

    /// <param name="drawEvery">How often the run draws its frame on the screen; null leaves it to the test runs' default.</param>
    private async Task<PngImage> DemoScreenshot(string name, string? drawEvery)
    {
        // CI runs these under xvfb-run; a missing screen is a broken setup, not a reason to skip.
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        var run = await DesktopProcess.RunAsync(["--demo", "--frames", "60", "--screenshot", path, .. drawEvery is null ? [] : new[] { "--draw-every", drawEvery }]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }
}
