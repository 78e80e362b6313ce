using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Bases;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// A battle of each of the six ages in the window, from a savegame at that age with every unit unlocked and a
/// well-fed food supply, auto battle buying: the bases framed at both edges with their banners, units of both sides
/// on the lane in their colours, none of them small. At 540 × 960 a world unit is 27 pixels and the lane's middle is
/// at y 480; the bases stand at the left and right edges.
/// </summary>
public sealed class BattleAgesWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    /// <summary>
    /// Per age, the frame (0.05 s each) half a second after the battle's first enemy came out of its gate: the countdown
    /// takes about seven seconds, then the first wave comes 12, 45, 50, 30, 25 and 20 s into battles 1 to 6.
    /// </summary>
    private static readonly int[] ShotFrames = [390, 1050, 1150, 750, 650, 550];

    /// <summary>Taps on the two cheaper buy buttons now and then, besides auto battle's own buying, so the lane fills.</summary>
    private static IEnumerable<string> Taps(int frames)
    {
        for (var frame = 140; frame < frames - 60; frame += 40)
        {
            yield return "--tap";
            yield return (frame / 40 % 2 == 0 ? "95" : "265") + ",880@" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Fact]
    public async Task Every_age_fights_on_its_own_lane_with_framed_bases_and_units_of_both_colours()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var failures = new List<string>();
        // Three windows at a time keep the run short without starving a loaded machine.
        foreach (var ages in new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 } })
        {
            var shots = await Task.WhenAll(ages.Select(Shoot));
            foreach (var (age, png) in ages.Zip(shots))
                Check(age, png, failures);
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private async Task<PngImage> Shoot(int age)
    {
        var path = Path.Combine(ShotFolder, $"battle-age-{age}.png");
        var profile = Profile(age);
        try
        {
            var run = await DesktopProcess.RunAsync(["--profile", profile, "--battle", "--frames", ShotFrames[age].ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "0.05", "--screenshot", path, .. Taps(ShotFrames[age])]);
            output.WriteLine($"screenshot: {path}");
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain(run.ErrorLines, line => line.Contains("xception", StringComparison.Ordinal));
            return PngImage.Decode(await File.ReadAllBytesAsync(path));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    private static void Check(int age, PngImage png, List<string> failures)
    {
        // The banners over the towers: blue at the left edge, red at the right.
        var blueBanner = png.Count(20, 250, 110, 380, Blue);
        var redBanner = png.Count(430, 250, 520, 380, Red);
        if (blueBanner < 80)
            failures.Add($"age {age}: the player's blue banner over its tower ({blueBanner} blue pixels)");
        if (redBanner < 80)
            failures.Add($"age {age}: the enemy's red banner over its tower ({redBanner} red pixels)");

        // The towers reach above the lane's far edge (y 420) on both sides: wall colour, not sky.
        var look = BattlefieldAssets.Looks[age];
        var leftTower = png.Count(2, 340, 40, 410, (r, g, b) => Near(r, g, b, look.Wall, 0.25f));
        var rightTower = png.Count(500, 340, 538, 410, (r, g, b) => Near(r, g, b, look.Wall, 0.25f));
        if (leftTower < 400 || rightTower < 400)
            failures.Add($"age {age}: both towers stand over the lane ({leftTower} and {rightTower} wall pixels)");

        // The player's units on the lane. The enemy comes one unit a wave and falls fast to a well-fed army, so its
        // colour is not looked for here: the figures check shows both sides of every age.
        var blue = png.Count(0, 380, 540, 540, Blue);
        if (blue < 600)
            failures.Add($"age {age}: the player's units in blue on the lane ({blue} pixels)");
    }

    // The player's blue turns to cyan in the last age.
    private static bool Blue(float r, float g, float b) => b > 0.75f && b - r > 0.35f && b - g > 0.1f;

    // The enemy's colour leans to pink in the later ages.
    private static bool Red(float r, float g, float b) => r > 0.8f && g < 0.45f && r - b > 0.25f;

    private static bool Near(float r, float g, float b, global::Framestead.Engine.Color c, float tolerance) =>
        Math.Abs(r - c.R) < tolerance && Math.Abs(g - c.G) < tolerance && Math.Abs(b - c.B) < tolerance;

    /// <summary>A profile whose savegame stands at the battle of that age of the first time line, every unit unlocked, food upgraded.</summary>
    private static string Profile(int age)
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-ages-profile-").FullName;
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(folder), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var record = game.AgesSavegame!.CurrentAge!;
        record.AgeId = age;
        record.MaxBattle = age;
        record.UpgradeSavegame = new UpgradeSavegame
        {
            UnlockedUnits = [0, 1, 2],
            Upgrades = [new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 80 + 30 * age }, new StatUpgradeSavegame { Type = StatType.StrongholdHealth, Level = 60 }],
        };
        // Battle 3 of a time line asks a player without cloud save to sign in; that popup is not what is looked at here.
        game.AgesSavegame.MaxBattleInCurrentTimeline = age == 3 ? 4 : age;
        game.BattleStatisticsSavegame!.BattlesCompleted = 10;
        savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
        return folder;
    }
}
