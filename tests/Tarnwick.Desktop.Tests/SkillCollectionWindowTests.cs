/*
 * Writes a savegame with known skills, runs the desktop game on it as a separate process with the
 * skill tab open, and judges the result by its picture or by the savegame it leaves. A test calls
 * WriteFixture first, since the game loads that file at its start, and then Screenshot, which can
 * pass on taps timed by frame number. Expected places are computed from the layout constants in
 * SkillCollectionAssets and CardTabAssets, in pixels of a 540 by 960 window. The profile folder
 * ties the steps together: it holds the savegame, the picture and whatever the game saves.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The skill tab in the window, from a profile that owns Freeze (equipped), Meteorite and Morale, Morale ascended
/// once: the three slots, the three entries and the two packages; a tap on Morale opens its details.
/// </summary>
public sealed class SkillCollectionWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so no test sees another's savegame.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-skills-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    /// <summary>
    /// The vertical places in SkillCollectionAssets count from the top of the tab area; adding this
    /// turns them into window pixels.
    /// </summary>
    private static float Top => CardTabAssets.TabArea.Y;

    // The grid centres its row: three entries of 118 with gaps of 10 in the 520 wide list.
    private static float Cell(int i) =>
        SkillCollectionAssets.SkillsViewport.X + ((SkillCollectionAssets.SkillsViewport.Width - ((3 * SkillCollectionAssets.SkillCell.X) + 20f)) / 2f)
        + (i * (SkillCollectionAssets.SkillCell.X + 10f));

    [Fact]
    public async Task The_tab_shows_three_slots_the_owned_skills_and_both_packages()
    {
        WriteFixture();
        var png = await Screenshot("skills.png");
        var failures = new List<string>();

        // Three slot faces in a row; the first holds Freeze, the two locked ones their time line in gold.
        for (var i = 0; i < 3; i++)
        {
            var x = (int)(SkillCollectionAssets.Slots.X + (i * (SkillCollectionAssets.SlotCell.X + 10f)));
            var y = (int)(Top + SkillCollectionAssets.Slots.Y);
            // Counts dark blue pixels in a 26 by 26 corner of the slot, 676 in all, away from the
            // icon or text further in.
            var face = png.Count(x + 4, y + 4, x + 30, y + 30, (r, g, b) => b > r + 0.1f && b < 0.5f);
            if (face < 300)
                failures.Add($"slot {i} at {x},{y}: {face} face pixels");
            // The first slot is left out because it holds Freeze and has no unlock text.
            if (i > 0 && png.Count(x, y + 100, x + 160, y + 140, (r, g, b) => r > 0.8f && g > 0.6f && b < 0.3f) < 30)
                failures.Add($"slot {i}: no unlock text");
        }

        // Three entries in the first row of the grid, nothing where a fourth would be.
        for (var i = 0; i < 4; i++)
        {
            // With cells of 118 the row is 374 wide, leaving 73 at either side of the 520: the
            // cells start 73, 201 and 329 from the list's left, and the fourth place would be at
            // 457.
            var x = (int)Cell(i);
            var y = (int)(Top + SkillCollectionAssets.SkillsViewport.Y);
            var border = png.Count(x + 10, y, x + 108, y + 4, (r, g, b) => r > 0.45f && b > 0.7f && g < 0.5f);
            // Works in both directions: an entry missing its border fails, and so does a border at
            // the fourth place. For i = 3 with 0 pixels both sides are false, so nothing is added.
            if ((border > 100) != (i < 3))
                failures.Add($"cell {i} at {x},{y}: {border} border pixels");
        }

        // Both packages' price labels: the single one's "8" left of the ten-pack's "76", in the price buttons.
        var packages = SkillCollectionAssets.Packages;
        foreach (var i in new[] { 0, 1 })
        {
            // The packages repeat every 265 pixels and the price button starts 30 into its
            // package, so the second one is read from 295.
            var x = (int)(packages.X + (i * 265f) + 30f);
            var y = (int)(Top + packages.Y + 72f);
            if (png.CountBrighterThan(x, y, x + 195, y + 60, 120) < 30)
                failures.Add($"package {i}: no price text");
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task A_tap_on_the_ascended_skill_shows_its_passive_line()
    {
        WriteFixture();
        // The centre of the third cell, half of 118 in. Morale is the third skill in the fixture
        // and is expected in that place.
        var x = Cell(2) + 59f;
        var y = Top + SkillCollectionAssets.SkillsViewport.Y + 60f;
        // The invariant culture keeps a decimal point in the coordinates; a decimal comma would
        // break the x,y@frame form. Tapped at frame 60 of 160, the panel has 100 frames to open
        // before the picture.
        var png = await Screenshot("skill-details.png", "--tap", string.Create(CultureInfo.InvariantCulture, $"{x},{y}@60"));

        // The passive block sits in the middle of the panel: its gold title and a line of text under it.
        var panelTop = (960f - SkillCollectionAssets.DetailsSize.Y) / 2f;
        // The details panel is centred in the window's height, so the offsets count from panelTop.
        // The title is found by its gold and the line beneath by its brightness.
        var title = png.Count(180, (int)(panelTop + 364f), 360, (int)(panelTop + 394f), (r, g, b) => r > 0.8f && g > 0.6f && b < 0.3f);
        var line = png.CountBrighterThan(100, (int)(panelTop + 396f), 440, (int)(panelTop + 446f), 200);
        Assert.True(title > 30 && line > 60, $"passive title {title}, line {line} pixels");
    }

    [Fact]
    public async Task A_click_on_the_single_package_pays_eight_potions_and_summons_a_skill()
    {
        WriteFixture(potions: 20);
        var packages = SkillCollectionAssets.Packages;
        // The middle of the single package's price button, the same area the first test reads its
        // price from.
        var (x, y) = (packages.X + 30f + 97f, Top + packages.Y + 72f + 30f);
        await Screenshot("skill-summon.png", "--tap", string.Create(CultureInfo.InvariantCulture, $"{x},{y}@60"));

        // Read after Screenshot has awaited the process, so this is the state the finished run
        // left behind.
        var game = ProfileSavegames.LoadGame(_profile);
        Assert.Equal(12, game.CurrencySavegame!.SkillPotionsAmount, 6);
        // Each owned skill counts as one copy on top of its Count. The summon may raise the Count
        // of an owned skill or add a new entry with Count 0, and the total grows by one either
        // way.
        var copies = game.SkillCollectionSavegame!.ActiveSkills!.Sum(skill => skill.Count) + game.SkillCollectionSavegame.ActiveSkills!.Count;
        // The fixture's counts 1, 0 and 3, its three entries and the summoned one: 8.
        Assert.Equal(1 + 0 + 3 + 3 + 1, copies);
    }

    [Fact]
    public async Task A_skill_at_its_top_opens_the_ascend_screen_from_its_details()
    {
        // Level 10 is the top that makes the details offer the ascension; the fixture's usual
        // level is 2.
        WriteFixture(moraleLevel: 10);
        var entry = string.Create(CultureInfo.InvariantCulture, $"{Cell(2) + 59f},{Top + SkillCollectionAssets.SkillsViewport.Y + 60f}@40");
        var panelTop = (960f - SkillCollectionAssets.DetailsSize.Y) / 2f;
        // Tapped 50 frames after the entry, because the button exists only once the details are
        // open. The remaining 70 frames bring up the popup.
        var ascend = string.Create(CultureInfo.InvariantCulture, $"{((540f - SkillCollectionAssets.DetailsSize.X) / 2f) + 120f},{panelTop + 545f}@90");
        var png = await Screenshot("skill-ascend.png", "--tap", entry, "--tap", ascend);

        // The ascend popup: its gold button under the comparison of the passive now and after.
        var top = (960f - SkillCollectionAssets.AscendSize.Y) / 2f;
        var left = (540f - SkillCollectionAssets.AscendSize.X) / 2f;
        // The region is 180 by 56, or 10,080 pixels; asking for 2000 gold ones leaves room for the
        // label on the button.
        var gold = png.Count((int)(left + 130f), (int)(top + 326f), (int)(left + 310f), (int)(top + 382f), (r, g, b) => r > 0.8f && g > 0.6f && b < 0.3f);
        var text = png.CountBrighterThan((int)(left + 30f), (int)(top + 80f), (int)(left + 410f), (int)(top + 290f), 200);
        Assert.True(gold > 2000 && text > 200, $"ascend button {gold}, texts {text} pixels");
    }

    /// <summary>
    /// Runs the game for 160 frames on the test's profile with the skill tab open, adding the extra
    /// arguments at the end, and returns the decoded picture.
    /// </summary>
    private async Task<PngImage> Screenshot(string name, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name);
        List<string> args = ["--frames", "160", "--screenshot", path, "--open", "CardTab/Skills", "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The picture is copied out of the profile because Dispose deletes that folder, and it is
        // needed to look into a failure.
        var kept = Path.Combine(WindowShots.Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return PngImage.Decode(await File.ReadAllBytesAsync(path));
    }

    /// <summary>
    /// Builds the profile's savegame through the game's own services. The defaults suit the tests
    /// that only look; the others override the potions or Morale's level.
    /// </summary>
    private void WriteFixture(double potions = 0, int moraleLevel = 2)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.TimelineId = 3;
        game.CurrencySavegame!.SkillPotionsAmount = potions;
        // An EquipSlot of -1 goes with a skill that is not equipped. The order and the counts
        // matter: the taps aim at Morale as the third entry, and the summon test adds up these
        // counts.
        game.SkillCollectionSavegame!.ActiveSkills =
        [
            new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Freeze, Level = 3, Count = 1, Equipped = true, EquipSlot = 0 },
            new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Meteorite, Level = 1, Count = 0, EquipSlot = -1 },
            new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Morale, Level = moraleLevel, Count = 3, EquipSlot = -1, AscensionLevel = 1 },
        ];
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        // Fixes the variant at 0, so the slots' unlock time lines don't depend on which one a new
        // savegame was given.
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }
}
