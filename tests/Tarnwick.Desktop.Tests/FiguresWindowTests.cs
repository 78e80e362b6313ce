using Tarnwick.Game.Units;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// Every unit of the first time line standing on the field, one row per age: the player's in blue facing right, the
/// enemy's in red facing left. The home screen's Fight! and Auto buttons cover the last two rows' middle.
/// </summary>
public sealed class FiguresWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    // The battle camera: 27 pixels a unit, the lane's middle at y 480, its centre at x 270.
    private static (int X, int Y) Screen(System.Numerics.Vector2 world) => ((int)(270 + world.X * 27), (int)(480 - world.Y * 27));

    [Fact]
    public async Task Each_side_wears_its_own_colour_in_every_age()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, "figures.png");
        var run = await DesktopProcess.RunAsync(["--frames", "90", "--open", FiguresCheck.Template, "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));

        for (var age = 0; age < 6; age++)
        {
            // The outer column is clear of the buttons in every row; a head may bring a little of the other colour
            // (the guard's red coat), never as much as the body.
            foreach (var isPlayer in new[] { true, false })
            {
                var (x, y) = Screen(FiguresCheck.At(age, 0, isPlayer));
                var blue = png.Count(x - 14, y - 30, x + 14, y + 12, (r, g, b) => b > 0.9f && r < 0.45f && g > 0.45f);
                var red = png.Count(x - 14, y - 30, x + 14, y + 12, (r, g, b) => r > 0.85f && g < 0.45f && b < 0.45f);
                if (isPlayer)
                    Assert.True(blue > 150 && red * 3 < blue, $"age {age}: the player's unit in blue ({blue} blue, {red} red pixels)");
                else
                    Assert.True(red > 150 && blue * 3 < red, $"age {age}: the enemy's unit in red ({red} red, {blue} blue pixels)");
            }
        }
    }
}
