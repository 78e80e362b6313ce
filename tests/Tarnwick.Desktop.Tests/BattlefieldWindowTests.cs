using Tarnwick.Game.Bases;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The home screen's look at the next battle in the window: the player's base at the left edge, the enemy's at the
/// right, the first age's lane and ground between them. At 540 × 960 the camera shows 20 units across, 27 pixels
/// each; the lane's middle is at y 480.
/// </summary>
public sealed class BattlefieldWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    [Fact]
    public async Task The_home_screen_shows_both_bases_at_the_edges_and_the_map_between_them()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, "home-battlefield.png");
        var run = await DesktopProcess.RunAsync(["--frames", "120", "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));

        var look = BattlefieldAssets.Looks[0];
        // The towers at the edges: the wall's colour, a little lighter, under the shade of the logs' texture.
        WindowShots.AssertColour(png, 4, 430, 24, 470, look.Wall, "the player's base at the left edge", 0.1f);
        WindowShots.AssertColour(png, 516, 430, 536, 470, look.Wall, "the enemy's base at the right edge", 0.1f);
        WindowShots.AssertColour(png, 120, 440, 420, 520, look.Lane, "the lane between the bases");
        WindowShots.AssertColour(png, 40, 560, 500, 600, look.Ground, "the ground below the lane");
    }

}
