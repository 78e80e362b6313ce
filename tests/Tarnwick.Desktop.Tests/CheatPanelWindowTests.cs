/*
 * Runs the game with its cheat panel enabled and drives it by scripted input, where the number
 * after the @ is the frame at which a key, tap or text arrives. Screenshot starts the process on
 * the test's own profile and returns the decoded picture; Load reads what the finished process
 * saved, so a change can be checked both on the screen and in the savegame. Bad start options go
 * around Screenshot, because there the game must refuse to run. Click places come from
 * CategoryButton and PageRowMiddle, which follow the panel's layout.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.UpgradeTab;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>The debug option panel in the window of a release build run with --cheats (what a debug build always has).</summary>
public sealed class CheatPanelWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's savegame.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-cheats-").FullName;

    /// <summary>
    /// The first screenshot file lies in this folder and goes with it; Screenshot has put a copy
    /// elsewhere by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_profile, recursive: true);

    // The category column: one 44 px button every 50 px under the close button.
    private static (int X, int Y) CategoryButton(int index) =>
        ((int)(CheatPanelView.ColumnWidth / 2f), (int)(CheatPanelView.ClosePlace.Y + CheatPanelView.ClosePlace.Height + 6f + (index * 50f) + 22f));

    // The page's rows: 52 px every 58 px, the heading first.
    private static int PageRowMiddle(int row) => 10 + (row * 58) + 26;

    [Fact]
    public async Task F1_shows_the_App_page_a_tenth_of_a_second_after_start_over_the_whole_window()
    {
        // The panel starts with the first frame; at 60 frames a second the App page is due by the seventh.
        var (png, shot) = await Screenshot("open", 9, "--key", "F1@2");
        var failures = new List<string>();

        // The page starts 10 pixels right of the category column.
        var x0 = (int)CheatPanelView.ColumnWidth + 10;
        // Counts gold pixels because the heading's letters cover only a small part of the box.
        if (png.Count(x0, 0, x0 + 120, 60, (r, g, b) => r > 0.85f && g > 0.7f && b < 0.55f) < 30)
            failures.Add("no gold APP heading above the page");
        // The shown page's button is orange, the others blue.
        var app = CategoryButton(10);
        // The box is 100 × 20, or 2000 pixels, and half of them must be orange; the rest leaves
        // room for the label.
        if (png.Count(app.X - 50, app.Y - 10, app.X + 50, app.Y + 10, (r, g, b) => r > 0.75f && g is > 0.45f and < 0.7f && b < 0.35f) < 1000)
            failures.Add("the App button is not marked as shown");
        var currency = CategoryButton(0);
        if (png.Count(currency.X - 50, currency.Y - 10, currency.X + 50, currency.Y + 10, (r, g, b) => b > r + 0.15f && b > 0.4f) < 1000)
            failures.Add("the Currency button is not blue");
        AssertNear(png, (int)CheatPanelView.ClosePlace.X + 4, (int)CheatPanelView.ClosePlace.Y + 6, (int)CheatPanelView.ClosePlace.X + 14, (int)CheatPanelView.ClosePlace.Y + 38, CheatPanelView.CloseColor, "the close button", failures);

        // Thirteen options of the App page, the first a button with its label.
        var first = PageRowMiddle(1);
        // Row 0 is the heading, so the first option is row 1 with its middle at 10 + 58 + 26 = 94.
        // The sample lies at the button's left, and the label is looked for further right.
        AssertNear(png, x0 + 10, first - 14, x0 + 60, first + 14, CheatPanelView.ButtonColor, "no ReloadGame button", failures);
        if (png.CountBrighterThan(x0 + 100, first - 12, x0 + 300, first + 12, 200) < 40)
            failures.Add("no label on the first option");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task Setting_gems_to_5000_on_the_Currency_page_and_closing_shows_them_in_the_top_bar()
    {
        // Each step needs the one before: F1 opens the panel, the taps choose the page and then
        // the field, the text goes into that field, Enter commits it and the second F1 closes the
        // panel. The 70 frames that remain let the top bar show the new amount.
        var currency = CategoryButton(0);
        // Row 2 has its middle at 10 + 116 + 26 = 152; the x lies 245 pixels right of the category
        // column, on the option's value.
        var gems = (X: (int)CheatPanelView.ColumnWidth + 10 + 180 + 65, Y: PageRowMiddle(2));
        var (png, shot) = await Screenshot(
            "gems",
            260,
            "--key", "F1@150",
            "--tap", At(currency.X, currency.Y, 160),
            "--tap", At(gems.X, gems.Y, 170),
            "--type", "5000@175",
            "--key", "Enter@180",
            "--key", "F1@190");

        // The process has exited by now, so this proves that the amount reached the disk and not
        // just the screen.
        var savegame = Load();
        Assert.Equal(5000, ((TarnwickSavegame)savegame.Data.GameSavegame).CurrencySavegame!.GemsAmount);

        // The panel is gone and the top bar shows the gems right of the middle, the coins left.
        var bar = MainScreenAssets.GemsLabel;
        var failures = new List<string>();
        if (png.CountBrighterThan((int)bar.X + 100, (int)bar.Y, (int)(bar.X + bar.Width), (int)(bar.Y + bar.Height), 200) < 80)
            failures.Add("no gem amount in the top bar");
        var open = CheatPanelView.OpenPlace;
        // The corner button shows only while the panel is closed. The wider tolerance of 0.08
        // replaces the usual 0.05 here.
        AssertNear(png, (int)open.X + 2, (int)open.Y + 12, (int)open.X + 8, (int)open.Y + 18, new EngineColor(0.1f, 0.12f, 0.18f), "the corner button is not back", failures, 0.08f);
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task Start_options_move_a_fresh_profile_to_time_line_9_with_coins_and_open_its_upgrade_tab()
    {
        var (png, shot) = await Screenshot("upgrades-line9", 150, "--cheat", "Progress.TimeLine=9", "--cheat", "Currency.Money=100000", "--open", "UpgradeTab");

        // Both values are compared exactly, so nothing in the 150 frames may earn or spend coins.
        var age = ((TarnwickSavegame)Load().Data.GameSavegame).AgesSavegame!.CurrentAge!;
        Assert.Equal((9, 100000.0), (age.TimelineId, age.CoinsAmount));

        // The upgrade page is open (its button's gold bar) and the coin counter shows the amount ("100k").
        var failures = new List<string>();
        var upgrades = UpgradeTabAssets.PageButtons[0];
        // A strip five pixels high, from 7 to 2 above the button's lower edge, where the open
        // page's bar is drawn.
        if (png.Count((int)upgrades.X + 10, (int)(upgrades.Y + upgrades.Height - 7f), (int)(upgrades.X + upgrades.Width - 10f), (int)(upgrades.Y + upgrades.Height - 2f), (r, g, b) => r > 0.9f && g > 0.65f && b < 0.3f) < 500)
            failures.Add("the upgrades page is not open");
        var coins = MainScreenAssets.CoinsLabel;
        if (png.CountBrighterThan((int)coins.X + 30, (int)coins.Y, (int)coins.X + 150, (int)(coins.Y + coins.Height), 200) < 120)
            failures.Add("no coin amount in the top bar");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    /// <summary>
    /// One case for each kind of refusal: an option that does not exist, a value given to a button
    /// and a number out of range.
    /// </summary>
    [Theory]
    [InlineData("Currency.Gemz=1", "the Currency page has no option 'Gemz'")]
    [InlineData("Tasks.FinishCurrentTask=yes", "Tasks.FinishCurrentTask is a button and takes no value")]
    [InlineData("App.TimeScale=50", "App.TimeScale must be from 0.01 to 10, not 50")]
    public async Task A_bad_start_option_is_the_one_last_line_and_exit_64_before_anything_runs(string cheat, string reason)
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "5", "--cheats", "--cheat", cheat, "--profile", _profile], withDisplay: false);

        Assert.Equal(64, run.ExitCode);
        // TrimEnd removes the closing line break; without it the last piece of the split would be
        // empty.
        var last = run.Error.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("Tarnwick.Desktop: --cheat " + cheat + ": " + reason, last, StringComparison.Ordinal);
        // With no savegame written, the refusal came before the game could touch the profile.
        Assert.Empty(Directory.GetFiles(_profile, "savegame*.json"));
    }

    /// <summary>
    /// Gives the form --tap expects, such as 120,35@160.
    /// </summary>
    private static string At(int x, int y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    /// <summary>
    /// Records a mismatch in the list and does not throw, so the checks after it still run. The
    /// channel furthest from the expected colour decides.
    /// </summary>
    private static void AssertNear(PngImage png, int x0, int y0, int x1, int y1, EngineColor expected, string what, List<string> failures, float tolerance = 0.05f)
    {
        var mean = png.Mean(x0, y0, x1, y1);
        if (Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B))) >= tolerance)
            failures.Add($"{what}: expected {expected}, mean {mean}");
    }

    private Savegame Load() => ProfileSavegames.Load(_profile);

    /// <summary>
    /// Can be called with any further arguments, which follow the common ones; repeated options
    /// such as --key and --tap are passed on in the given order.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(string name, int frames, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--cheats", "--profile", _profile, .. extra];
        // LANG is set so that the run does not take its locale from the machine.
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The profile folder is deleted after the test, so a copy stays in the common folder and
        // is the path named in failures.
        var kept = Path.Combine(WindowShots.Folder, "cheats-" + name + ".png");
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
