using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The battle's buy row in the window, as a player sees it: Fight! at 2 s starts the first battle with no food,
/// so the only unlocked unit's button shows a red price and a faint portrait; some 17 s later three food have come and
/// the price turns white; a tap then sends the unit onto the lane. Each frame is 0.05 s of game time (frame 40 is 2 s),
/// which keeps the three runs short.
/// </summary>
public sealed class UnitBuyWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    // The first button: 150 × 120 at (20, 820); its price under the portrait, the portrait above.
    private const int CostX0 = 20, CostY0 = 906, CostX1 = 170, CostY1 = 936;
    private const int IconX0 = 55, IconY0 = 826, IconX1 = 135, IconY1 = 900;

    private static bool Red(float r, float g, float b) => r > 0.8f && g < 0.25f && b < 0.25f;

    private static bool White(float r, float g, float b) => r > 0.9f && g > 0.9f && b > 0.9f;

    private async Task<PngImage> Shot(string name, params string[] args)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        var run = await DesktopProcess.RunAsync([.. args, "--fixed-step", "0.05", "--tap", "270,640@40", "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Decode(await File.ReadAllBytesAsync(path));
    }

    [Fact]
    public async Task Without_food_the_price_is_red_and_the_portrait_faint_with_food_white_and_a_tap_sends_the_unit()
    {
        var poor = await Shot("buy-unaffordable.png", "--frames", "100");
        Assert.True(poor.Count(CostX0, CostY0, CostX1, CostY1, Red) > 20, "a red price");
        Assert.Equal(0, poor.Count(CostX0, CostY0, CostX1, CostY1, White));

        // One button: the place of a second stays empty ground.
        var ground = poor.Mean(200, 830, 330, 930);
        Assert.True(ground.G > ground.R && ground.G > ground.B, "no second button: " + ground);

        var rich = await Shot("buy-affordable.png", "--frames", "394");
        Assert.True(rich.Count(CostX0, CostY0, CostX1, CostY1, White) > 20, "a white price");
        Assert.True(rich.CountBrighterThan(IconX0, IconY0, IconX1, IconY1, 200) > poor.CountBrighterThan(IconX0, IconY0, IconX1, IconY1, 200), "the portrait is opaque");

        var marching = await Shot("buy-marching.png", "--frames", "474", "--tap", "95,880@394");
        Assert.True(marching.Count(CostX0, CostY0, CostX1, CostY1, Red) > 20, "the food was spent");

        // Four seconds later the unit stands on the lane some five units out of the base, breaking its even colour. The
        // stretch looked at ends short of the middle, where the first enemy is walking by then, and above the front
        // strip's tufts at the lane's near edge.
        var lane = Tarnwick.Game.Bases.BattlefieldAssets.Looks[0].Lane;
        bool OffLane(float r, float g, float b) => Math.Abs(r - lane.R) + Math.Abs(g - lane.G) + Math.Abs(b - lane.B) > 0.15f;
        Assert.Equal(0, rich.Count(60, 425, 190, 525, OffLane));
        Assert.True(marching.Count(60, 425, 190, 525, OffLane) > 100, "a unit on the lane");
    }
}
