using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.BattleSpeed;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// A battle in the window with skills equipped: a player at time line 9 with Freeze and Meteorite in the first two
/// slots and the third empty sees two skill icons, an empty bubble and the speed view.
/// </summary>
public sealed class SkillBarWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    /// <summary>A profile whose savegame is the game's own first one, moved on to time line 9 with two skills and a bought speed.</summary>
    private static async Task<string> PrepareProfileAsync()
    {
        var profile = Directory.CreateTempSubdirectory("tarnwick-skill-profile-").FullName;
        var first = await DesktopProcess.RunAsync(["--headless", "--frames", "5", "--profile", profile]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var files = Directory.GetFiles(profile, "savegame*.json");
        var documents = files.Select(f => JObject.Parse(ChecksumUtils.ExtractChecksum(File.ReadAllText(f)).Json)).ToList();
        var document = documents.MaxBy(d => (int)d["SerializationCounter"]!)!;
        foreach (var file in files)
            File.Delete(file);

        var game = (JObject)document["Data"]!["GameSavegame"]!;
        game["AgesSavegame"]!["CurrentAge"]!["TimelineId"] = 9;
        game["AgesSavegame"]!["CurrentAge"]!["MaxBattle"] = 3;
        game["BattleStatisticsSavegame"]!["BattlesCompleted"] = 40;
        game["BattleSpeedSavegame"]!["PermanentSpeedId"] = 1;
        game["SkillCollectionSavegame"]!["ActiveSkills"] = new JArray(
            Skill(ActiveSkill.Freeze, slot: 0),
            Skill(ActiveSkill.Meteorite, slot: 1));
        // The base game's slot thresholds: the skills-first variant opens the third slot only at time line 14.
        document["Data"]!["ExperimentsSavegame"]!["Assignments"] = new JObject { [Tarnwick.Framestead.Experiments.Experiments.SkillsFirst.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 0 };
        document["SerializationCounter"] = (int)document["SerializationCounter"]! + 1;
        var json = document.ToString(Newtonsoft.Json.Formatting.None);
        var id = Guid.Parse((string)document["Id"]!);
        await File.WriteAllTextAsync(Path.Combine(profile, "savegame.json"), ChecksumUtils.CalculateChecksum(json, id) + json);
        return profile;

        static JObject Skill(ActiveSkill skill, int slot) => new()
        {
            ["Level"] = 2, ["Count"] = 0, ["Equipped"] = true, ["EquipSlot"] = slot, ["ActiveSkill"] = (int)skill, ["AscensionLevel"] = 0,
        };
    }

    [Fact]
    public async Task A_battle_shows_two_skill_icons_an_empty_bubble_and_the_speed_view()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var profile = await PrepareProfileAsync();
        var path = Path.Combine(ShotFolder, "skill-bar.png");
        var run = await DesktopProcess.RunAsync(["--battle", "--frames", "400", "--screenshot", path, "--profile", profile, "--verbose"]);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Create Empty", run.OutputLines);
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));

        // The bar: three bubbles of 84 centred in 20..520 at y 640..730, 24 apart.
        var (left, y) = (270f - (1.5f * SkillBarAssets.BubbleSize) - SkillBarAssets.BubbleSpacing, 685);
        for (var i = 0; i < 3; i++)
        {
            var cx = (int)(left + (SkillBarAssets.BubbleSize / 2f) + (i * (SkillBarAssets.BubbleSize + SkillBarAssets.BubbleSpacing)));
            var rim = png.Mean(cx - 40, y - 2, cx - 38, y + 2);
            Assert.True(rim.R < 0.25f && rim.B < 0.35f, $"bubble {i} has its dark rim at x {cx - 39}: {rim}");
            var face = png.Mean(cx - 30, y - 30, cx + 30, y + 30);
            if (i < 2)
            {
                // A skill bubble: a white face with a coloured icon on it.
                Assert.True(face.R + face.G + face.B > 2.1f, $"skill bubble {i} shows its white face: {face}");
                var spread = png.Mean(cx - 10, y - 10, cx + 10, y + 10);
                Assert.True(Math.Abs(spread.R - spread.B) > 0.04f || spread.R + spread.G + spread.B < 2.6f, $"skill bubble {i} shows an icon: {spread}");
            }
            else
            {
                Assert.True(face.R + face.G + face.B < 1.6f, $"the empty bubble stays dark: {face}");
            }
        }

        // The speed view: the bought x1.5 in green at the top right, under the wave banner.
        var boost = png.Mean(420, 262, 436, 270);
        var green = BattleSpeedUiAssets.BoostColor;
        Assert.True(Math.Abs(boost.R - green.R) < 0.06f && Math.Abs(boost.G - green.G) < 0.06f && Math.Abs(boost.B - green.B) < 0.06f, $"the speed view's green: {boost}");
    }
}
