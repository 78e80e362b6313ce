/*
 * Runs the desktop game as a separate process, has it save a picture of one screen, and measures
 * colours in that picture. Screenshot starts the run and hands back the decoded image with its
 * path; Check, Near and the pixel counts then compare regions with the colours and places the
 * game's own asset classes declare. Positions are pixels of a 540 by 960 picture counted from the
 * top left, which Screenshot asserts before a test measures anything. Two of the tests gather
 * their mismatches in a list and assert at the end, so a single run reports them together.
 */
using System.Globalization;
using Tarnwick.Game.Localization;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;
using Rect = Framestead.Engine.Rect;

namespace Tarnwick.Desktop.Tests;

/// <summary>The home screen with its bars, the shop's title and the language list, as a player sees them.</summary>
public sealed class ShellWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    /// <summary>
    /// Read once from the Content folder beside the test binaries, so the expected colours follow
    /// the config and not copies kept here.
    /// </summary>
    private static IUiColorConfigs Colors { get; } = (IUiColorConfigs)Tarnwick.Framestead.Core.ConfigContent.Load(
        Path.Combine(System.AppContext.BaseDirectory, "Content"), "UiColorConfigs", typeof(ScriptableUiColorConfigs))!;

    /// <summary>
    /// The 3 is the gap at a tab's left side; the lock's position below takes 6 off the width for
    /// the gaps at both sides.
    /// </summary>
    private static float TabLeft(int index) => (index * MainScreenAssets.TabWidth) + 3f;

    [Fact]
    public async Task The_home_screen_shows_the_top_bar_with_its_title_the_raised_home_tab_four_locks_and_the_start_button()
    {
        var (png, shot) = await Screenshot("home.png");
        var failures = new List<string>();

        // The bar's colour left of the centred title, and the title's light glyphs.
        Check(failures, png, new Rect(4f, 8f, 120f, 48f), Colors.Default.UiBackground, "top bar");
        if (png.CountBrighterThan(150, 10, 390, 70, 200) < 150)
            failures.Add("no title glyphs in the top bar");

        // Home is raised by its selected offset and lit; the locked tabs sit low in the bar's own colour, lock showing.
        var raisedTop = 960f - MainScreenAssets.SelectedY - MainScreenAssets.TabHeight;
        // A narrow strip beside the left edge is enough: the raised tab's top lies SelectedY
        // higher than that of a locked tab, so the place and the highlight colour are tested
        // together.
        Check(failures, png, new Rect(TabLeft(2) + 4f, raisedTop + 4f, 12f, 60f), Colors.Default.UiBackgroundHighlight, "home tab");
        foreach (var locked in new[] { 0, 1, 3, 4 })
        {
            var left = TabLeft(locked);
            Check(failures, png, new Rect(left + 4f, 960f - MainScreenAssets.TabHeight + 6f, 10f, 60f), Colors.Default.UiBackground, "tab " + locked);
            // The padlock's body, left of its keyhole.
            Check(failures, png, new Rect(left + ((MainScreenAssets.TabWidth - 6f) / 2f) - 19f, 960f - MainScreenAssets.TabHeight + MainScreenAssets.LockTop + 28f, 10f, 24f), MainScreenAssets.LockColor, "lock of tab " + locked);
        }

        var start = MainScreenAssets.StartButton;
        // Samples a band from 4 to 14 pixels under the button's top edge, 10 in from either side,
        // since the mean over the whole button would mix in whatever else is drawn on it.
        Check(failures, png, new Rect(start.X + 10f, start.Y + 4f, start.Width - 20f, 10f), Colors.Default.ButtonActive, "start button");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task The_shop_opened_at_start_shows_its_title_in_gold()
    {
        var (png, shot) = await Screenshot("shop.png", "Shop");

        // Near allows 0.08 a channel, so green passes from about 0.68 to 0.84. Blended pixels at
        // the glyph edges may fall outside that, hence a count of matches and not a mean.
        var gold = png.Count(150, 10, 390, 70, (r, g, b) => Near(r, 1f) && Near(g, 0.757f) && Near(b, 0.267f));
        Assert.True(gold > 100, $"{gold} gold title pixels in {shot}");
    }

    [Fact]
    public async Task The_language_list_alternates_its_rows_shows_russian_in_the_third_and_marks_english()
    {
        var (png, shot) = await Screenshot("languages.png", LanguageSelectionAssets.Template);
        var failures = new List<string>();
        var panel = LanguageSelectionAssets.Panel;
        var list = LanguageSelectionAssets.List;
        var plain = LanguageSelectionAssets.PanelColor;
        // The shaded rows are the panel's colour at 80 percent: a channel of 0.5 becomes 0.4, a
        // gap well above the 0.03 that Check tolerates.
        var shaded = new EngineColor(plain.R * 0.8f, plain.G * 0.8f, plain.B * 0.8f);
        float RowTop(int row) => panel.Y + list.Y + (row * LanguageSelectionAssets.RowHeight);
        // Starts 50 before the list's right edge, so the 40 wide samples end 10 short of it. It
        // also closes the glyph count below.
        float RightX = panel.X + list.X + list.Width - 50f;

        Check(failures, png, new Rect(RightX, RowTop(0) + 20f, 40f, 40f), shaded, "first row");
        Check(failures, png, new Rect(RightX, RowTop(1) + 20f, 40f, 40f), plain, "second row");
        Check(failures, png, new Rect(RightX, RowTop(2) + 20f, 40f, 40f), shaded, "third row");

        // The mark sits on the first row only.
        var markX = panel.X + list.X + 28f;
        Check(failures, png, new Rect(markX, RowTop(0) + 33f, 14f, 14f), LanguageSelectionAssets.MarkColor, "mark on English");
        // The same spot one row lower must have the plain row colour, which proves the mark absent
        // there.
        Check(failures, png, new Rect(markX, RowTop(1) + 33f, 14f, 14f), plain, "no mark on German");
        // Counting starts 70 from the list's left, past the mark's place at 28 to 42, so a mark
        // could not be taken for text.
        var glyphs = png.CountBrighterThan((int)(panel.X + list.X + 70f), (int)RowTop(2) + 10, (int)RightX, (int)RowTop(2) + 70, 200);
        if (glyphs < 150)
            failures.Add(glyphs + " glyph pixels in the third row");
        Assert.True(failures.Count == 0, $"in {shot}:\n" + string.Join('\n', failures));
    }

    private static bool Near(float value, float expected) => Math.Abs(value - expected) < 0.08f;

    /// <summary>
    /// Compares the mean colour of a region with the expected one and records a mismatch without
    /// throwing, so later checks still run. The worst channel decides: red off by 0.04 fails even
    /// if green and blue match. Because it is a mean, a few stray pixels pass: in a 10 by 60 region
    /// one pixel wrong by a full 1.0 moves it by about 0.0017.
    /// </summary>
    private static void Check(List<string> failures, PngImage png, Rect region, EngineColor expected, string what)
    {
        var mean = png.Mean((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        if (off >= 0.03f)
            failures.Add($"{what} at {region}: expected {expected}, mean {mean}");
    }

    /// <summary>
    /// Starts the game, optionally with a screen to open, and returns its picture plus the path for
    /// failure messages. A null open leaves the option out, which gives the home screen. The file
    /// stays in the shared folder under the given name, so tests need different names.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(string name, string? open = null)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        List<string> args = ["--frames", 300.ToString(CultureInfo.InvariantCulture), "--screenshot", path];
        if (open is not null)
            args.AddRange(["--open", open]);

        // English whatever the machine's language.
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        // Logged before the exit code is asserted, so the path is in the output of a failed run
        // too.
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        // The tests' coordinates hold for this size alone; another size would show up as
        // misleading colour failures.
        Assert.Equal((540, 960), (png.Width, png.Height));
        return (png, path);
    }
}
