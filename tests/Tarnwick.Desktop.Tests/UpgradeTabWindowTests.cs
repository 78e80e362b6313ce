/*
 * Opens the upgrade tab in the real desktop program on a profile with a chosen number of coins,
 * then checks the picture or the savegame. A test first calls WriteFixture, since the game reads
 * the profile at its start, and then Screenshot, which runs 120 frames with any taps it is given.
 * Positions come from UpgradeTabAssets, where rows are relative to the page's top and prices to
 * their row. Colours are judged by counting pixels within loose limits, because smoothed text has
 * few pixels of its exact colour.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.UpgradeTab;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>The upgrade tab in the window, from a profile in the first age with 100 coins and the second unit still locked.</summary>
public sealed class UpgradeTabWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test, so coins spent in one test don't affect another.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-upgrades-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task The_upgrades_page_shows_its_highlighted_button_the_power_bar_both_rows_and_the_units()
    {
        WriteFixture(coins: 100);
        var (png, shot) = await Screenshot();
        // Collected and reported together at the end, so one run of the game shows everything that
        // is wrong on the page.
        var failures = new List<string>();
        var top = UpgradeTabAssets.PageTop;

        // The open page's button has its gold bar and the bigger label.
        var upgrades = UpgradeTabAssets.PageButtons[0];
        var evolution = UpgradeTabAssets.PageButtons[1];
        // The bar is looked for in a band 5 pixels high that starts 7 above the button's bottom
        // edge.
        if (Gold(png, upgrades.X + 10f, upgrades.Y + upgrades.Height - 7f, upgrades.Width - 20f, 5f) < 500)
            failures.Add("no highlight under Upgrades");
        if (Gold(png, evolution.X + 10f, evolution.Y + evolution.Height - 7f, evolution.Width - 20f, 5f) > 0)
            failures.Add("a highlight under Evolution");
        // Leaves out the lowest 10 pixels of the button, where the gold bar would count as bright
        // rows and make the open page's label seem taller.
        var big = GlyphHeight(png, upgrades.X, upgrades.Y, upgrades.Width, upgrades.Height - 10f);
        var small = GlyphHeight(png, evolution.X, evolution.Y, evolution.Width, evolution.Height - 10f);
        // Integer form of big / small < 38 / 30, about 1.27, which leaves room for rounding below
        // the nominal 42 / 30 = 1.4. For a small label of 20 rows, 25 is too low (750 < 760) and
        // 26 passes (780).
        if (big * 30 < small * 38)
            failures.Add($"the Upgrades label is {big} px high, Evolution {small} px: not 42 against 30");

        // "x1" twice in the power bar.
        var bar = UpgradeTabAssets.PowerBar;
        // The bar is checked in two halves, so a value missing on one side can't be made up for by
        // the other.
        foreach (var half in new[] { 0f, bar.Width / 2f })
        {
            if (png.CountBrighterThan((int)(bar.X + half), (int)bar.Y, (int)(bar.X + half + (bar.Width / 2f)), (int)(bar.Y + bar.Height), 200) < 60)
                failures.Add("no value in the power bar at " + half);
        }

        // Both prices are covered by the 100 coins: white, not red.
        foreach (var row in UpgradeTabAssets.UpgradeRows)
        {
            var price = UpgradeTabAssets.RowPrice;
            // Adds up the nested positions: the price within its row, the row within the page, the
            // page within the window.
            var (x, y) = (row.X + price.X, top + row.Y + price.Y);
            var white = png.Count((int)x, (int)y, (int)(x + price.Width), (int)(y + price.Height), (r, g, b) => r > 0.9f && g > 0.9f && b > 0.9f);
            var red = png.Count((int)x, (int)y, (int)(x + price.Width), (int)(y + price.Height), (r, g, b) => r > 0.85f && g < 0.5f && b < 0.5f);
            // Asks for enough white and nearly no red; the few red pixels allowed keep stray
            // blends from failing the test.
            if (white < 40 || red > 10)
                failures.Add($"price of the row at {row.Y}: {white} white and {red} red pixels");
            if (png.CountBrighterThan((int)(row.X + 92f), (int)(top + row.Y + 44f), (int)(row.X + 250f), (int)(top + row.Y + 92f), 200) < 40)
                failures.Add($"no value in the row at {row.Y}");
        }

        // The caveman shows his damage and health; the locked slinger is half faded behind his price.
        var list = UpgradeTabAssets.UnitList;
        var unitTop = top + list.Y;
        if (png.CountBrighterThan((int)(list.X + 140f), (int)(unitTop + 44f), (int)(list.X + 360f), (int)(unitTop + 88f), 200) < 60)
            failures.Add("no stats on the first unit");
        // The second unit's row starts 104 pixels below the first.
        var lockedRow = unitTop + 104f;
        var lockedPrice = png.Count((int)(list.X + 366f), (int)(lockedRow + 22f), (int)(list.X + 498f), (int)(lockedRow + 74f), (r, g, b) => r > 0.4f);
        var bright = png.CountBrighterThan((int)list.X, (int)lockedRow, (int)(list.X + list.Width), (int)(lockedRow + 96f), 230);
        // The price must be visible, while the row as a whole may hold at most 200 pixels above
        // 230: a row at full strength would show more.
        if (lockedPrice < 40 || bright > 200)
            failures.Add($"the locked unit: {lockedPrice} price pixels, {bright} full-bright pixels");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task A_click_on_the_stronghold_price_buys_a_level_and_saves_it()
    {
        WriteFixture(coins: 100);
        var row = UpgradeTabAssets.UpgradeRows[0];
        var price = UpgradeTabAssets.RowPrice;
        // The middle of the price button in window pixels, from the same nested positions that the
        // page test uses.
        var x = row.X + price.X + (price.Width / 2f);
        var y = UpgradeTabAssets.PageTop + row.Y + price.Y + (price.Height / 2f);
        // The picture is not needed here. The purchase is checked in the savegame that the run
        // leaves in the profile.
        await Screenshot("--tap", string.Create(CultureInfo.InvariantCulture, $"{x},{y}@60"));

        var age = ProfileSavegames.LoadGame(_profile).AgesSavegame!.CurrentAge!;
        // Single also fails the test when the upgrade is missing or listed twice.
        Assert.Equal(1, age.UpgradeSavegame!.Upgrades!.Single(u => u.Type == Tarnwick.Game.Stats.StatType.StrongholdHealth).Level);
        // The level costs 30 of the 100 coins. The amount is a floating-point number, so it is
        // compared to 6 decimals.
        Assert.Equal(70, age.CoinsAmount, 6);
    }

    [Fact]
    public async Task Three_clicks_on_the_food_price_with_coins_to_spare_show_the_hold_hint_above_it()
    {
        // With 300 coins the price stays covered through all three clicks.
        WriteFixture(coins: 300);
        var row = UpgradeTabAssets.UpgradeRows[1];
        var price = UpgradeTabAssets.RowPrice;
        var x = row.X + price.X + (price.Width / 2f);
        var y = UpgradeTabAssets.PageTop + row.Y + price.Y + (price.Height / 2f);
        var at = string.Create(CultureInfo.InvariantCulture, $"{x},{y}@");
        // The clicks come 10 frames apart, and the picture follows some 50 frames after the last,
        // so the hint must still be showing then.
        var (png, shot) = await Screenshot("--tap", at + "50", "--tap", at + "60", "--tap", at + "70");

        // The bubble sits just above the food row's price button.
        var top = UpgradeTabAssets.PageTop + row.Y - 52f;
        // The area is 220 by 50 pixels, 11000 in all, so the 2000 asked for below means a filled
        // bubble and not just some yellow text.
        var yellow = png.Count((int)(row.X + price.X - 90f), (int)top, (int)(row.X + price.X + 130f), (int)(top + 50f), (r, g, b) => r > 0.9f && g > 0.85f && b > 0.45f && b < 0.75f);
        Assert.True(yellow > 2000, $"{yellow} hint pixels in {shot}");
    }

    private SavegameServicesFactory Services() =>
        GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));

    /// <summary>
    /// Starts from a new savegame and changes only the coins of the current age and the experiment
    /// assignments. Must be called before the game is started on the profile.
    /// </summary>
    private void WriteFixture(double coins)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.CoinsAmount = coins;
        // Clearing first removes the assignments the new savegame came with, so the run depends on
        // SkillsFirst at 0 and on no other.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// Runs the game on the fixture with the upgrade tab open. Taps in the extra arguments must
    /// name a frame below 120 to take effect.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, "upgrades.png");
        List<string> args = ["--frames", 120.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--open", "UpgradeTab", "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        // The picture in the profile goes away with the folder, so a copy is kept under a name
        // that depends on whether extra arguments were given. An earlier copy of that name is
        // replaced.
        var kept = Path.Combine(WindowShots.Folder, extra.Length == 0 ? "upgrades.png" : "upgrades-bought.png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        // Comes before the copy, so that a failed run is reported with its own output.
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }

    /// <summary>
    /// Takes a position and a size, and turns them into the corner coordinates that Count expects.
    /// </summary>
    private static int Gold(PngImage png, float x, float y, float w, float h) =>
        png.Count((int)x, (int)y, (int)(x + w), (int)(y + h), (r, g, b) => r > 0.9f && g > 0.65f && b < 0.3f);

    // The rows that hold bright glyph pixels: the label's height on screen.
    private static int GlyphHeight(PngImage png, float x, float y, float w, float h)
    {
        var rows = 0;
        // Looks at bands one pixel high and counts those with at least one pixel brighter than
        // 180. Blank rows between parts of a glyph add nothing, so the result can be a little less
        // than the distance from top to bottom.
        for (var row = (int)y; row < (int)(y + h); row++)
        {
            if (png.CountBrighterThan((int)x, row, (int)(x + w), row + 1, 180) > 0)
                rows++;
        }

        return rows;
    }
}
