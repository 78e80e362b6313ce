/*
 * Runs the desktop game as a separate process on a prepared profile, lets it save a screenshot
 * after a set number of frames and checks the colours of small regions whose places come from the
 * layout constants and a few fixed pixel offsets. Every test goes through Shot, which has
 * FixtureProfile build the savegame, runs the game, decodes the picture and removes the profile
 * again. Check and the pixel counts add mismatches to a list that is asserted at the end, so one
 * slow run reports all the wrong regions together. Coordinates are screen pixels of a 540 × 960
 * window.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;
using Rect = Framestead.Engine.Rect;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The card page, a ten-pack bought with a tap and the summoning odds as a player sees them, on a profile with the
/// cards open, five cards of three rarities and 2000 gems.
/// </summary>
public sealed class CardWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    // Legendary, two Epics, two Commons.
    private static readonly (int Type, int Level, int Count)[] Cards = [(27, 1, 0), (21, 2, 1), (22, 1, 0), (3, 3, 2), (5, 1, 1)];

    /// <summary>The card page's top left on the screen: its tab area starts under the top bar.</summary>
    private const float PageTop = 96f;

    /// <summary>
    /// Opens the tab straight from the command line, so the picture depends on the profile alone
    /// and not on taps finding the page.
    /// </summary>
    [Fact]
    public async Task The_card_page_highlights_cards_lists_the_rarest_first_and_sells_both_packages()
    {
        var (png, shot) = await Shot("card-page", ["--open", "CardTab"]);
        var failures = new List<string>();

        // The highlight's top edge, clear of its round corners; Runes' stays the backdrop (the Upgrades arrow may
        // reach up over Skills).
        var step = CardTabAssets.ButtonWidth + CardTabAssets.ButtonGap;
        // The strip is the two pixel rows just above the button row, 30 pixels in from the first
        // button's left. Two steps further right is the same strip over the third button, which
        // must still show the backdrop.
        Check(failures, png, new Rect(CardTabAssets.ButtonGap + 30f, CardTabAssets.RowTop - 2f, 60f, 2f), CardTabAssets.HighlightColor, "the Cards button's highlight");
        Check(failures, png, new Rect(CardTabAssets.ButtonGap + (2 * step) + 30f, CardTabAssets.RowTop - 2f, 60f, 2f), CardTabAssets.Backdrop, "no highlight over Runes");

        // Each entry's border takes its rarity's colour: Legendary, Epic, Epic, Common, then Common on the next row.
        Rarity[] rarities = [Rarity.Legendary, Rarity.Epic, Rarity.Epic, Rarity.Common, Rarity.Common];
        // Four entries make a row: i % 4 is the column and i / 4 the row, so entry 4 is column 0
        // of row 1. The fixture's cards have to yield these rarities in this order.
        for (var i = 0; i < rarities.Length; i++)
        {
            // Only the width left over by four cells and three gaps is halved, which centres the
            // four columns in the viewport.
            var x = CardAssets.CardsViewport.X + (i % 4 * (CardAssets.CardCell.X + CardAssets.CardSpacing.X)) + (CardAssets.CardsViewport.Width - ((4 * CardAssets.CardCell.X) + (3 * CardAssets.CardSpacing.X))) / 2f;
            var y = PageTop + CardAssets.CardsViewport.Y + (i / 4 * (CardAssets.CardCell.Y + CardAssets.CardSpacing.Y));
            Check(failures, png, new Rect(x + 30f, y + 0.5f, 50f, 2f), rarities[i].GetColor(), "entry " + i + "'s border");
        }

        foreach (var column in new[] { 0, 1 })
        {
            // Packages sit side by side with 10 pixels between them; the sample starts 40 pixels
            // into the cell and 76 below its top, inside the area the ten-pack test taps.
            var x = CardAssets.Packages.X + (column * (CardAssets.PackageCell.X + 10f)) + 40f;
            Check(failures, png, new Rect(x, PageTop + CardAssets.Packages.Y + 76f, 20f, 8f), DefaultColors.Blue, "package " + column + "'s price");
        }

        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task A_tap_on_the_ten_pack_drops_ten_results_onto_the_large_grid()
    {
        // The second package's price button: one cell and the gap of 10 to the right, then 30 in
        // from either side of the cell.
        var price = new Rect(CardAssets.Packages.X + CardAssets.PackageCell.X + 10f + 30f, PageTop + CardAssets.Packages.Y + 72f, CardAssets.PackageCell.X - 60f, 60f);
        var tap = $"{(int)(price.X + (price.Width / 2f))},{(int)(price.Y + (price.Height / 2f))}@60";
        // The tap falls on frame 60 of 660, which leaves 600 frames for the purchase and the
        // falling results to come to rest before the picture is judged.
        var (png, shot) = await Shot("ten-pack", ["--open", "CardTab", "--tap", tap], frames: 660);
        var failures = new List<string>();

        // Cells of 225 × 300 with 30 × 63 between, shown at half scale: four a row, the short last row centred.
        var (cell, spacing) = SummonAnimationUiView.GridFor(10);
        var scale = SummonAnimationAssets.GridScale;
        var width = cell.X * scale;
        var height = cell.Y * scale;
        var gapX = spacing.X * scale;
        var gapY = spacing.Y * scale;
        // Centres three rows in the 784 pixels under the top bar: cells 150 high with gaps of 31.5
        // take 513, so the top is 96 + 271 / 2 = 231.5.
        var top = 96f + ((784f - ((3 * height) + (2 * gapY))) / 2f);
        for (var i = 0; i < 10; i++)
        {
            var row = i / 4;
            // Ten results fill two rows of four and leave two for the last. With cells 112.5 wide
            // and gaps of 15, a full row takes 495 and starts at 22.5, while the last takes 240
            // and starts at 150.
            var inRow = row < 2 ? 4 : 2;
            var left = (540f - ((inRow * width) + ((inRow - 1) * gapX))) / 2f;
            var x = left + (i % 4 * (width + gapX));
            var y = top + (row * (height + gapY));
            // A narrow strip by the cell's left edge, starting at half its height; a result that
            // is missing or out of place changes its mean.
            Check(failures, png, new Rect(x + 6f, y + (height / 2f), 6f, 20f), DefaultColors.Parse("#1E2A4A"), "result " + i);
        }

        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task The_odds_show_four_rows_in_the_rarity_colours_and_the_players_level_in_white()
    {
        var (png, shot) = await Shot("odds", ["--open", CardTemplates.SummonLevelInfo]);

        // The panel's rows: the card swatch of each rarity, and text in the rarity's colour on the right.
        Rarity[] rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];
        var failures = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Rows are 72 pixels apart from y 370, so the four start at 370, 442, 514 and 586.
            var y = 220f + 150f + (i * 72f);
            Check(failures, png, new Rect(40f + 30f + 8f, y + 16f, 18f, 26f), rarities[i].GetColor(), rarities[i] + "'s swatch");
            var colour = rarities[i].GetColor();
            // Text covers only part of its box, so a mean would mostly give the background; pixels
            // near the rarity's colour are counted instead. The box is 60 high and so stays clear
            // of the next row.
            var tinted = png.Count(300, (int)y, 470, (int)y + 60, (r, g, b) => Math.Abs(r - colour.R) < 0.08f && Math.Abs(g - colour.G) < 0.08f && Math.Abs(b - colour.B) < 0.08f);
            if (tinted < 40)
                failures.Add($"{rarities[i]}'s percentage shows {tinted} pixels in its colour");
        }

        var white = png.CountBrighterThan(140, 296, 400, 352, 240);
        Assert.True(white > 60, $"the level line shows {white} white pixels in {shot}");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    /// <summary>
    /// The picture lies outside the profile and outlives the cleanup, so a failure message can
    /// point to it. The caller's arguments come last, after the common ones.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Shot(string name, IReadOnlyList<string> open, int frames = 120)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var profile = await FixtureProfile();
        try
        {
            Directory.CreateDirectory(ShotFolder);
            var shot = Path.Combine(ShotFolder, name + ".png");
            List<string> args = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--profile", profile, .. open];
            var run = await DesktopProcess.RunAsync(args);
            output.WriteLine($"screenshot: {shot}");
            Assert.True(run.ExitCode == 0, run.ToString());
            var png = PngImage.Decode(await File.ReadAllBytesAsync(shot));
            // All sample places assume this size; at another size they would miss their targets
            // and report misleading colours.
            Assert.Equal((540, 960), (png.Width, png.Height));
            return (png, shot);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>A savegame the game wrote itself, then given the cards, the battles that open them and the gems.</summary>
    private static async Task<string> FixtureProfile()
    {
        var profile = Directory.CreateTempSubdirectory("tarnwick-cards-window-").FullName;
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "30", "--profile", profile], withDisplay: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        var files = Directory.GetFiles(profile, "savegame*.json");
        // The run may leave several savegame files, so the one with the highest counter is taken
        // as its latest state. The checksum is split off first because the rest alone is JSON.
        var newest = files
            .Select(file => JObject.Parse(ChecksumUtils.ExtractChecksum(File.ReadAllText(file)).Json))
            .MaxBy(root => (int)root["SerializationCounter"]!)!;
        var game = (JObject)newest["Data"]!["GameSavegame"]!;
        game["BattleStatisticsSavegame"]!["BattlesCompleted"] = 8;
        game["CurrencySavegame"]!["GemsAmount"] = 2000.0;
        game["CardCollectionSavegame"]!["Cards"] = new JArray(Cards.Select(card => new JObject
        {
            ["Equipped"] = false, ["Level"] = card.Level, ["Count"] = card.Count, ["EquipSlot"] = -1, ["CardType"] = card.Type,
        }));
        newest["Data"]!["ExperimentsSavegame"]!["Assignments"] = new JObject { ["7"] = 0 };
        newest["SerializationCounter"] = (int)newest["SerializationCounter"]! + 10;
        // The files the game wrote go away, so that the next start finds the edited savegame and
        // not an unedited one.
        foreach (var file in files)
            File.Delete(file);
        // The checksum is computed over this exact text with the savegame's own Id and written in
        // front of it. Formatting the JSON again after that would no longer match it.
        var json = newest.ToString(Newtonsoft.Json.Formatting.None);
        await File.WriteAllTextAsync(Path.Combine(profile, "savegame.json"), ChecksumUtils.CalculateChecksum(json, Guid.Parse((string)newest["Id"]!)) + json);
        return profile;
    }

    /// <summary>
    /// Compares a region's mean with the expected colour by the channel that is furthest off: 0.50
    /// against 0.55 passes, 0.50 against 0.57 is recorded. It adds to the list and does not throw;
    /// fractional edges are cut to whole pixels.
    /// </summary>
    private static void Check(List<string> failures, PngImage png, Rect region, EngineColor expected, string what)
    {
        var mean = png.Mean((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        if (off >= 0.06f)
            failures.Add($"{what} {region}: expected {expected}, mean {mean}");
    }
}
