using Tarnwick.Game.Bases;
using Framestead.Engine;
using Tarnwick.Game.Battles;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// A whole battle in the window: <c>--battle</c> switches auto battle on, the play button counts down and the battle
/// runs. Twenty-two seconds in, the first wave's banner shows, the player's first unit has marched out and the first
/// enemy has left its base. Frames of 0.05 s of game time keep the run short.
/// </summary>
public sealed class BattleWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    [Fact]
    public async Task A_battle_shows_both_bases_units_of_both_sides_the_buy_button_the_food_the_coins_and_a_wave_banner()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, "battle.png");
        // The frame where the player's first unit has just left its base and the first enemy is still on its own half
        // (21 s of game time on the scripted clock).
        var run = await DesktopProcess.RunAsync(["--battle", "--frames", "420", "--fixed-step", "0.05", "--screenshot", path]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));

        var look = BattlefieldAssets.Looks[0];
        // The towers at the edges: the wall's colour, a little lighter, under the shade of the logs' texture.
        WindowShots.AssertColour(png, 4, 430, 24, 470, look.Wall, "the player's base at the left edge", 0.1f);
        WindowShots.AssertColour(png, 516, 430, 536, 470, look.Wall, "the enemy's base at the right edge", 0.1f);
        // Units stand out from the lane; the player's wear blue, the enemy's red. Each half is looked at whole.
        Assert.True(Figure(png, look.Lane, 40, 265) > 100, "a unit on the player's half of the lane");
        Assert.True(Figure(png, look.Lane, 275, 510) > 100, "a unit on the enemy's half of the lane");
        Assert.True(png.Count(0, 400, 260, 510, Blue) >= 100, "the player's unit in blue, at its gate or out on the lane");
        Assert.True(png.Count(275, 400, 510, 510, Red) >= 100, "the enemy's unit in red");
        Assert.Equal(0, png.Count(40, 400, 260, 510, Red));

        // The banner, the coin counter, the food widget and the buy button, each with its light text on its panel.
        var banner = BattleUiAssets.WaveBanner;
        Assert.True(White(png, banner) > 300, "the wave banner's text");
        WindowShots.AssertColour(png, (int)banner.X + 10, (int)banner.Y + 4, (int)banner.X + 40, (int)banner.Y + 20, Game.UiColors.DefaultColors.DarkGrey, "the wave banner's panel");
        Assert.True(White(png, BattleUiAssets.CoinCache) > 50, "the coin counter's amount");
        var cache = BattleUiAssets.CoinCache;
        Assert.True(png.Count((int)cache.X, (int)cache.Y, (int)(cache.X + cache.Width), (int)(cache.Y + cache.Height), (r, g, b) => r > 0.8f && g > 0.6f && b < 0.4f) > 50, "the coin counter's gold coin");
        Assert.True(White(png, BattleUiAssets.FoodWidget) > 30, "the food label");
        Assert.True(Figure(png, Game.UiColors.DefaultColors.DarkGrey, 20, 170, 830, 930) > 300, "the buy button's unit picture and price");
    }

    [Fact]
    public async Task A_headless_battle_run_starts_a_main_game_battle()
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--battle", "--frames", "600", "--verbose"], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Start battle 0", run.OutputLines);
        Assert.Contains(run.OutputLines, line => line.StartsWith("frames: 600,", StringComparison.Ordinal));
    }

    private static bool Blue(float r, float g, float b) => b > 0.9f && r < 0.45f && g > 0.45f;

    private static bool Red(float r, float g, float b) => r > 0.85f && g < 0.45f && b < 0.45f;

    private static int White(PngImage png, Rect place) =>
        png.Count((int)place.X, (int)place.Y, (int)(place.X + place.Width), (int)(place.Y + place.Height), (r, g, b) => r > 0.85f && g > 0.85f && b > 0.85f);

    /// <summary>Pixels of the lane's middle band (or another region) that differ clearly from the given colour.</summary>
    private static int Figure(PngImage png, EngineColor background, int x0, int x1, int y0 = 440, int y1 = 505) =>
        png.Count(x0, y0, x1, y1, (r, g, b) => Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) > 0.3f);

}
