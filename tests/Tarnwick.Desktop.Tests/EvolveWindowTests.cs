/*
 * Checks the currency labels, the evolution page, the map and the time machine by running the
 * desktop app and measuring regions of its screenshot. Profile writes a savegame with the wanted
 * age, battles and coins, Screenshot launches the app on it and decodes the picture, and the Check
 * helpers add a line to the failure list for a region that does not match. Each test asserts on
 * that list at the end, so several misses show up in one run. Regions are fixed pixels of a 540 ×
 * 960 window, which Screenshot verifies.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.UiColors;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;
using Rect = Framestead.Engine.Rect;

namespace Tarnwick.Desktop.Tests;

/// <summary>The currency labels, the evolution page, the map after an evolution and the time machine, as a player sees them.</summary>
public sealed class EvolveWindowTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = WindowShots.Folder;

    /// <summary>
    /// Page rectangles start below the top bar, so only Y moves; a rectangle passed without this
    /// shift would be measured too high.
    /// </summary>
    private static Rect OnScreen(Rect pageRect) => new(pageRect.X, pageRect.Y + EvolveAssets.PageTop, pageRect.Width, pageRect.Height);

    [Fact]
    public async Task A_new_game_shows_its_gems_at_the_right_of_the_top_bar_and_no_coins_at_the_left()
    {
        // A null profile means that no --profile argument is given and no folder is deleted
        // afterwards.
        var png = await Screenshot("currencies.png", null, []);
        var failures = new List<string>();
        if (png.CountBrighterThan(430, 62, 528, 94, 200) < 80)
            failures.Add("no gem amount at the top bar's right");
        // The coin label itself has to be there: this looks for its icon and the next check for
        // the amount beside it. The tolerance of 0.3 per channel lets shaded gold count.
        if (Count(png, new Rect(12f, 62f, 30f, 30f), DefaultColors.Gold, 0.3f) < 40)
            failures.Add("no coin icon at the top bar's left");
        if (png.CountBrighterThan(40, 62, 70, 94, 200) < 20)
            failures.Add("no coin amount beside the coin");
        // An upper limit, unlike the others: up to 10 bright pixels are tolerated between the
        // labels.
        if (png.CountBrighterThan(80, 62, 420, 94, 200) > 10)
            failures.Add("something between the two labels");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task After_winning_the_battle_of_its_age_the_page_shows_both_ages_and_the_free_button_without_a_price()
    {
        var png = await Screenshot("evolve-free.png", Profile(age: 2, maxBattle: 3), ["--open", "UpgradeTab"]);
        var failures = new List<string>();
        CheckPicture(failures, png, OnScreen(new Rect(55f, 70f, 150f, 150f)), "current age's icon");
        CheckPicture(failures, png, OnScreen(new Rect(335f, 70f, 150f, 150f)), "next age's icon");
        // The two name rows are given in screen coordinates, so they do not go through OnScreen.
        if (png.CountBrighterThan(10, 466, 250, 502, 200) < 80)
            failures.Add("no current age name");
        if (png.CountBrighterThan(290, 466, 530, 502, 200) < 80)
            failures.Add("no next age name");
        var button = OnScreen(EvolveAssets.ActionButton);
        // A small patch near the button's corner, because Check compares the average colour and a
        // label inside the patch would shift it.
        Check(failures, png, new Rect(button.X + 10f, button.Y + 6f, 40f, 20f), EvolveAssets.FreeColor, "free button");
        // Searches the whole button for gold, so a price button drawn in the same place is noticed
        // wherever it shows.
        if (Count(png, button, DefaultColors.Gold, 0.1f) > 50)
            failures.Add("a price button shows beside the free one");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task With_enough_coins_the_page_offers_the_price_in_white()
    {
        var png = await Screenshot("evolve-price.png", Profile(age: 1, maxBattle: 1, coins: 10000), ["--open", "UpgradeTab"]);
        var failures = new List<string>();
        var button = OnScreen(EvolveAssets.ActionButton);
        // This patch must stay clear of the price text, which is looked for separately further
        // right and lower down.
        Check(failures, png, new Rect(button.X + 4f, button.Y + 4f, 30f, 30f), DefaultColors.Gold, "price button");
        if (png.Count((int)button.X + 100, (int)button.Y + 50, (int)(button.X + button.Width) - 40, (int)(button.Y + button.Height) - 6, (r, g, b) => r > 0.9f && g > 0.9f && b > 0.9f) < 60)
            failures.Add("no white price text");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task Tapping_the_free_button_scrolls_the_map_to_the_new_age_with_its_time_line_filled()
    {
        var button = OnScreen(EvolveAssets.ActionButton);
        // The invariant format keeps a decimal point whatever the machine's culture, as a comma
        // already separates X and Y.
        var tap = FormattableString.Invariant($"{button.X + (button.Width / 2f)},{button.Y + (button.Height / 2f)}@200");
        // The tap comes at frame 200, when the page has had time to open, and leaves 300 frames
        // for the scroll to reach the new age.
        var png = await Screenshot("evolve-map.png", Profile(age: 2, maxBattle: 3), ["--open", "UpgradeTab", "--tap", tap], frames: 500);
        var failures = new List<string>();

        // The line runs across the left of the view into the new age's point; beyond it the next stretch is still empty.
        var lineY = EvolveAssets.Top + 40f + 332f;
        // Two strips 8 pixels high are compared, x 10 to 210 and x 320 to 520. The gap between
        // them leaves out the age's point near x 270.
        Check(failures, png, new Rect(10f, lineY + 4f, 200f, 8f), EvolveAssets.TimelineColor, "filled time line");
        Check(failures, png, new Rect(320f, lineY + 4f, 200f, 8f), EvolveAssets.TimelineBackgroundColor, "time line ahead");
        // 200 pixels wide from x 170, so centred on x 270: an icon still scrolling past would lie
        // partly outside.
        CheckPicture(failures, png, new Rect(170f, EvolveAssets.Top + 140f, 200f, 200f), "new age's icon");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task A_completed_time_line_offers_the_blue_claim_and_its_tap_starts_the_time_machine_in_the_dark()
    {
        var button = OnScreen(EvolveAssets.ActionButton);
        var profile = Profile(age: 5, maxBattle: 5, allWon: true);
        // The folder is kept here and deleted at the end of the test, while the second launch
        // below gets a newly written profile of its own.
        var panel = await Screenshot("timeline-claim.png", profile, ["--open", "UpgradeTab"], keepProfile: true);
        var failures = new List<string>();
        Check(failures, panel, new Rect(button.X + 10f, button.Y + 6f, 40f, 20f), DefaultColors.Blue, "claim button");

        // Frame 300 of 420, so the picture is taken 120 frames into the travel, while the machine
        // is still visible.
        var tap = FormattableString.Invariant($"{button.X + (button.Width / 2f)},{button.Y + (button.Height / 2f)}@300");
        var travel = await Screenshot("timeline-travel.png", Profile(age: 5, maxBattle: 5, allWon: true), ["--open", "UpgradeTab", "--tap", tap], frames: 420);
        // The corner lies away from the machine in the middle, so its average is that of the
        // background alone.
        var corner = travel.Mean(0, 0, 100, 100);
        if (corner.R > 0.15f || corner.G > 0.15f || corner.B > 0.15f)
            failures.Add($"background {corner} is not near black");
        // Fading as it spins away, but still there in the middle.
        var machine = travel.Count(200, 410, 340, 550, (r, g, b) => Math.Max(r, Math.Max(g, b)) > 0.12f);
        // The box is 140 × 140 around the screen's centre (270, 480), and 300 of its 19600 pixels
        // must have a channel above 0.12.
        if (machine < 300)
            failures.Add(machine + " time machine pixels in the middle");
        Directory.Delete(profile, recursive: true);
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>A profile folder holding a savegame at that age of time line 0, English, base variant.</summary>
    private static string Profile(int age, int maxBattle, double coins = 0, bool allWon = false)
    {
        // A new folder for each call, owned by the caller: Screenshot deletes it after the run
        // unless told to keep it.
        var folder = Directory.CreateTempSubdirectory("tarnwick-evolve-profile-").FullName;
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(folder), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var record = game.AgesSavegame!.CurrentAge!;
        record.AgeId = age;
        // The same value is also written to the time line's own maximum below, so that the two
        // records agree.
        record.MaxBattle = maxBattle;
        record.AllBattlesWon = allWon;
        record.CoinsAmount = coins;
        game.AgesSavegame.MaxBattleInCurrentTimeline = maxBattle;
        game.BattleStatisticsSavegame!.BattlesCompleted = 10;
        // Sets this one assignment and leaves others from the factory as they are.
        savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
        return folder;
    }

    /// <summary>
    /// Each channel must lie strictly within the tolerance: with 0.1, an expected 0.5 accepts
    /// values between 0.4 and 0.6.
    /// </summary>
    private static int Count(PngImage png, Rect region, EngineColor color, float tolerance) =>
        png.Count((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height),
            (r, g, b) => Math.Abs(r - color.R) < tolerance && Math.Abs(g - color.G) < tolerance && Math.Abs(b - color.B) < tolerance);

    /// <summary>A colour picture, not a flat panel: many distinct bright and saturated pixels.</summary>
    private static void CheckPicture(List<string> failures, PngImage png, Rect region, string what)
    {
        // A pixel counts when its channels are more than 0.25 apart or all above 0.6. So (0.5,
        // 0.2, 0.3) counts with a spread of 0.3, while a mid grey of 0.4 does not.
        var colourful = png.Count((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height),
            (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 0.25f || (r > 0.6f && g > 0.6f && b > 0.6f));
        if (colourful < 400)
            failures.Add($"{what} at {region}: {colourful} picture pixels");
    }

    /// <summary>
    /// Compares the region's average, so it suits flat areas only. The worst channel decides: 0.50
    /// expected and 0.53 measured passes, 0.55 is reported.
    /// </summary>
    private static void Check(List<string> failures, PngImage png, Rect region, EngineColor expected, string what)
    {
        var mean = png.Mean((int)region.X, (int)region.Y, (int)(region.X + region.Width), (int)(region.Y + region.Height));
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        if (off >= 0.04f)
            failures.Add($"{what} at {region}: expected {expected}, mean {mean}");
    }

    /// <summary>
    /// Runs the app once and returns the decoded picture. A longer animation needs more frames than
    /// the default 300, counted from the start of the app and not from the tap.
    /// </summary>
    private async Task<PngImage> Screenshot(string name, string? profile, IReadOnlyList<string> extra, int frames = 300, bool keepProfile = false)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        // The app writes straight into this folder, so it has to exist before the launch.
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, .. extra];
        if (profile is not null)
            args.AddRange(["--profile", profile]);
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        output.WriteLine($"screenshot: {path}");
        // Done before the exit code is checked, so a failed run does not leave its profile behind.
        if (profile is not null && !keepProfile)
            Directory.Delete(profile, recursive: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(await File.ReadAllBytesAsync(path));
        // With any other size the fixed regions would measure the wrong places and give misleading
        // failures.
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }
}
