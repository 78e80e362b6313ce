/*
 * Starts the desktop program as a separate process on a savegame written beforehand, and judges
 * the companion screens by counting pixels of given colours in the screenshot that run leaves.
 * Each test calls WriteFixture, then Screenshot with the switches that open a tab or tap at a
 * frame, and then counts inside rectangles worked out mostly from the game's own layout constants.
 * The profile folder ties the steps together: the fixture saves into it, the process reads it
 * through --profile, and the PNG is first written there. xUnit builds a new instance for each
 * test, so no test sees another's savegame.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The companions tab in the window, from a profile on time line 14 with Brann equipped, Sela owned and four gear
/// items: a Rare armour and an Epic sword worn, a Common sword and a Common ring in the bag.
/// </summary>
public sealed class CompanionWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-companions-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task The_tab_shows_the_slots_on_their_sides_the_locks_and_the_worn_items_in_their_colours()
    {
        WriteFixture();
        var (png, shot) = await Screenshot("tab", "--open", "CardTab/Companions");
        // Faults are gathered and asserted once at the end, so a single slow window run reports
        // every wrong slot.
        var failures = new List<string>();
        var right = CompanionAssets.RightColumn;
        var left = CompanionAssets.LeftColumn;
        // Row i starts i slot-and-spacing steps below the column's top. The left column's slots
        // are measured with it as well, so both columns must start at the same Y.
        float SlotTop(int i) => Tarnwick.Game.CardTab.CardTabAssets.TabArea.Y + right.Y + (i * (CompanionAssets.SlotSize + CompanionAssets.SlotSpacing));
        var size = (int)CompanionAssets.SlotSize;

        // Right: Head (locked), Body (Rare, blue), Sword (Epic, purple); left: Necklace, Ring, second Sword, all locked.
        if (Blue(png, (int)right.X, (int)SlotTop(1), size) < 300)
            failures.Add("the worn Rare armour's slot is not blue");
        if (Purple(png, (int)right.X, (int)SlotTop(2), size) < 300)
            failures.Add("the worn Epic sword's slot is not purple");
        foreach (var (x, i, name) in new[] { (right.X, 0, "Head"), (left.X, 0, "Necklace"), (left.X, 1, "Ring"), (left.X, 2, "second Sword") })
        {
            // The threshold text is recognised only by its brightness: at least 40 pixels above
            // 200 must lie within the slot.
            if (png.CountBrighterThan((int)x, (int)SlotTop(i), (int)x + size, (int)SlotTop(i) + size, 200) < 40)
                failures.Add("the locked " + name + " slot shows no threshold");
            // Blue and Purple exclude each other by their red range, so the sum counts no pixel
            // twice; up to 100 stray matches are tolerated.
            if (Blue(png, (int)x, (int)SlotTop(i), size) + Purple(png, (int)x, (int)SlotTop(i), size) > 100)
                failures.Add("the locked " + name + " slot shows an item colour");
        }

        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task A_tap_on_the_hero_opens_the_collection_with_its_grid_and_the_price()
    {
        WriteFixture();
        var hero = CompanionAssets.HeroPicture;
        // The invariant culture keeps a decimal point in the coordinates, because the comma
        // already separates X from Y. The tap comes at frame 60 of 150, which leaves the popup 90
        // frames to open before the screenshot.
        var at = string.Create(CultureInfo.InvariantCulture, $"{hero.X + (hero.Width / 2f)},{Tarnwick.Game.CardTab.CardTabAssets.TabArea.Y + hero.Y + (hero.Height / 2f)}@60");
        var (png, shot) = await Screenshot("collection", "--open", "CardTab/Companions", "--tap", at);
        var panel = CompanionAssets.PopupPanel;

        // The grid's two entries and, under them, the price of 300 skill potions: red, since the profile has none.
        var grid = png.Count((int)panel.X + 20, (int)panel.Y + 250, (int)panel.X + 480, (int)panel.Y + 420, (r, g, b) => Math.Abs(r - 0.44f) < 0.05f && Math.Abs(g - 0.49f) < 0.05f && Math.Abs(b - 0.62f) < 0.05f);
        var price = png.Count((int)panel.X + 100, (int)panel.Y + 530, (int)panel.X + 400, (int)panel.Y + 600, (r, g, b) => r > 0.9f && g < 0.45f && b < 0.45f);
        // Looks only at the left half of the price strip. The potion's blue must exceed 0.6 while
        // the price's red text stays below 0.45, so no pixel can serve both counts.
        var potion = png.Count((int)panel.X + 100, (int)panel.Y + 530, (int)panel.X + 250, (int)panel.Y + 600, (r, g, b) => r > 0.6f && b > 0.6f && g < 0.5f);
        Assert.True(grid > 5000 && price > 150 && potion > 20, $"{grid} grid pixels, {price} red price pixels, {potion} potion pixels in {shot}");
    }

    [Fact]
    public async Task A_tap_on_the_worn_armour_opens_its_gear_list_with_the_worn_item_on_top()
    {
        WriteFixture();
        var right = CompanionAssets.RightColumn;
        // The armour sits in row 1 of the right column, hence one slot and one spacing below the
        // top; the half slots added in the next line move the tap to the slot's centre.
        var top = Tarnwick.Game.CardTab.CardTabAssets.TabArea.Y + right.Y + CompanionAssets.SlotSize + CompanionAssets.SlotSpacing;
        var at = string.Create(CultureInfo.InvariantCulture, $"{right.X + (CompanionAssets.SlotSize / 2f)},{top + (CompanionAssets.SlotSize / 2f)}@60");
        var (png, shot) = await Screenshot("gear", "--open", "CardTab/Companions", "--tap", at);
        var panel = CompanionAssets.PopupPanel;

        // The equipped row in the Rare blue, and one entry (the same armour, dimmed as worn) in the grid below.
        var equipped = png.Count((int)panel.X + 20, (int)panel.Y + 80, (int)panel.X + 480, (int)panel.Y + 210, (r, g, b) => r < 0.1f && g > 0.55f && g < 0.75f && b > 0.9f);
        // The dimmed blue has green between 0.3 and 0.5, below the 0.55 where the equipped row's
        // range begins, so a grid entry drawn at full brightness would not pass.
        var grid = png.Count((int)panel.X + 20, (int)panel.Y + 230, (int)panel.X + 130, (int)panel.Y + 360, (r, g, b) => r < 0.15f && g > 0.3f && g < 0.5f && b > 0.5f && b < 0.75f);
        Assert.True(equipped > 500 && grid > 200, $"{equipped} blue pixels in the equipped row, {grid} in the grid in {shot}");
    }

    [Fact]
    public async Task The_battle_offers_the_hero_and_a_tap_sends_him_in_with_the_button_spent()
    {
        WriteFixture();
        var start = Tarnwick.Game.MainScreen.MainScreenAssets.StartButton;
        var button = BattleUiAssets.CompanionButton;
        // The run begins without --open, so the battle has to be started by a tap first. The
        // hero's tap follows 50 frames later, when his button must already be on the screen, and
        // 60 frames remain before the screenshot.
        var atStart = string.Create(CultureInfo.InvariantCulture, $"{start.X + (start.Width / 2f)},{start.Y + (start.Height / 2f)}@40");
        var atHero = string.Create(CultureInfo.InvariantCulture, $"{button.X + (button.Width / 2f)},{button.Y + (button.Height / 2f)}@90");
        var (png, shot) = await Screenshot("battle", "--tap", atStart, "--tap", atHero);

        // Spent: the dark grey disc and the faded picture, no white left.
        var white = png.Count((int)button.X, (int)button.Y, (int)(button.X + button.Width), (int)(button.Y + button.Height), (r, g, b) => r > 0.97f && g > 0.97f && b > 0.97f);
        var grey = png.Count((int)button.X, (int)button.Y, (int)(button.X + button.Width), (int)(button.Y + button.Height), (r, g, b) => Math.Abs(r - 0.26f) < 0.04f && Math.Abs(g - 0.29f) < 0.04f && Math.Abs(b - 0.36f) < 0.04f);
        // Little white alone would also hold if the button were missing, so the grey of the spent
        // disc is required too.
        Assert.True(white < 40 && grey > 200, $"{white} white and {grey} used-grey pixels on the hero button in {shot}");
    }

    /// <summary>
    /// Saves through the game's own savegame services, so the started process loads the profile as
    /// it would any other. It must run before Screenshot, since the process only sees what is on
    /// disk.
    /// </summary>
    private void WriteFixture()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.TimelineId = 14;
        game.CompanionSavegame!.CompanionUnitSavegames!.AddRange([
            new CompanionUnitSavegame { CompanionId = "Brann", IsEquipped = true },
            new CompanionUnitSavegame { CompanionId = "Sela" },
        ]);
        game.CompanionSavegame.CompanionItemSavegames!.AddRange([
            Item("BodyRare1", equipped: true, slot: 0),
            Item("SwordEpic2", equipped: true, slot: 0),
            Item("SwordCommon1"),
            Item("RingCommon1"),
        ]);
        // Leaves exactly one experiment assignment, with a fixed value, so the screens don't
        // depend on what a new savegame was assigned.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// The defaults describe an item in the bag: not equipped, slot -1. Both worn items pass slot 0
    /// and still appear in different places, body and first sword, so the index counts within a
    /// kind of item and not across the tab.
    /// </summary>
    private static CompanionItemSavegame Item(string id, bool equipped = false, int slot = -1) =>
        new() { ItemId = id, Level = 1, Count = 0, Equipped = equipped, EquipSlot = slot };

    /// <summary>
    /// Counts the bright Rare blue in a square of the given side whose top left corner is (x, y);
    /// channels run from 0 to 1.
    /// </summary>
    private static int Blue(PngImage png, int x, int y, int size) =>
        png.Count(x, y, x + size, y + size, (r, g, b) => r < 0.1f && g > 0.55f && g < 0.75f && b > 0.9f);

    private static int Purple(PngImage png, int x, int y, int size) =>
        png.Count(x, y, x + size, y + size, (r, g, b) => r > 0.55f && r < 0.7f && g > 0.32f && g < 0.45f && b > 0.9f);

    /// <summary>
    /// Runs the program for 150 frames on this test's profile and returns the decoded picture with
    /// the path of a lasting copy. Failure messages name that copy, because the first PNG
    /// disappears with the profile folder in Dispose.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(string name, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", 150.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        var kept = Path.Combine(WindowShots.Folder, "companions-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        // Checked before the copy, so a crashed run fails with its own output and not with a
        // missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
