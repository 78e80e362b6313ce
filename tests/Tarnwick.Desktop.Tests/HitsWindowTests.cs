using Tarnwick.Game.Damage;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// How a hit looks in the window (the "HitsCheckUiView" check): of two enemies on the home screen's lane, the right
/// one took a critical hit of half its hit points and time stands still right after. At 540 × 960 a world unit is 27
/// pixels; the struck unit stands at x 324, the untouched one at x 216, their bars just above the figures.
/// </summary>
public sealed class HitsWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    [Fact]
    public async Task A_struck_unit_shows_its_bar_with_the_trailing_band_a_white_flash_and_a_red_critical_label()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, "hits.png");
        var run = await DesktopProcess.RunAsync(["--frames", "150", "--open", HitsCheck.Template, "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));

        // Half the bar is fill; the lost half still shows as the band, which has only begun to shrink.
        // The bar sits over the figure's head, about 2.1 units above the unit's centre.
        WindowShots.AssertColour(png, 312, 420, 320, 422, HitAssets.EnemyFill, "the struck unit's remaining fill", 0.05f);
        WindowShots.AssertColour(png, 326, 420, 334, 422, HitAssets.BandColor, "the trailing band of what it just lost", 0.05f);
        var lane = png.Mean(240, 420, 264, 422);
        var overUntouched = png.Mean(204, 420, 228, 422);
        Assert.True(Distance(lane, overUntouched) < 0.03f, $"a unit at full health shows no bar: lane {lane}, above the unit {overUntouched}");

        // Both figures are the same picture; the struck one is blended towards white.
        var untouched = Brightness(png.Mean(206, 462, 226, 492));
        var struck = Brightness(png.Mean(314, 462, 334, 492));
        Assert.True(struck > untouched + 0.08f, $"the struck unit flashes white: {struck} against {untouched}");

        var red = DefaultColors.Red;
        var labelPixels = png.Count(270, 405, 380, 440, (r, g, b) => Math.Abs(r - red.R) < 0.12f && Math.Abs(g - red.G) < 0.15f && Math.Abs(b - red.B) < 0.15f);
        Assert.True(labelPixels > 30, $"the red critical label above the struck unit: {labelPixels} red pixels");
        Assert.DoesNotContain(run.ErrorLines, line => line.Contains("xception", StringComparison.Ordinal));
    }

    private static float Brightness((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

}
