/*
 * Checks the event popups and the badge screen by launching the desktop app as a separate process
 * and counting coloured pixels in the picture it saves. Each test first writes a savegame into its
 * own profile folder, then starts the app on that folder with taps scripted by position and frame,
 * so the fixture has to be on disk before the first launch. Popup positions are computed from the
 * same layout rectangles the game uses. Tests with several checks gather their failures and assert
 * once at the end, so one run reports them together.
 */
using Tarnwick.Game.Auth;
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The event screens in the window, from a profile on time line 3 (the event feature open) whose savegame holds an
/// event running now, two days before its end, and the badges of a finished story and a won race.
/// </summary>
public sealed class EventWindowTests(ITestOutputHelper output) : IDisposable
{
    // The popups sit at the centre of the 540 × 960 reference.
    private static readonly (float X, float Y) Panel = (270f - (EventAssets.PanelSize.X / 2f), 480f - (EventAssets.PanelSize.Y / 2f));
    /// <summary>
    /// The badge popup has its own size and so its own corner; rectangles of the badge screen are
    /// added to this origin, those of the event panel to the one above.
    /// </summary>
    private static readonly (float X, float Y) BadgePanel = (270f - (EventAssets.BadgePanelSize.X / 2f), 480f - (EventAssets.BadgePanelSize.Y / 2f));

    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's savegame. The raw
    /// screenshots land here too.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-events-").FullName;

    /// <summary>
    /// Takes the raw screenshots along, which is why Screenshot copies them out first.
    /// </summary>
    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task A_running_story_event_greets_with_its_panel_and_the_home_screen_keeps_its_button_with_the_time_left()
    {
        WriteFixture(EventNames.Candy);
        var (panel, panelShot) = await Screenshot("panel");
        // Relative to the panel's corner, so Panel has to be added before it is a place on the
        // screen.
        var enter = EventAssets.PanelAction;
        var failures = new List<string>();

        // The panel by itself: the candy picture (pink) above the enter button in the colour set's button colour.
        if (Pink(panel, (int)(Panel.X + EventAssets.PanelIcon.X), (int)(Panel.Y + EventAssets.PanelIcon.Y), (int)EventAssets.PanelIcon.Width) < 200)
            failures.Add("the panel shows no candy picture");
        if (panel.CountBrighterThan((int)(Panel.X + enter.X), (int)(Panel.Y + enter.Y), (int)(Panel.X + enter.X + enter.Width), (int)(Panel.Y + enter.Y + enter.Height), 230) < 100)
            failures.Add("the enter button has no label");

        // Closed with its cross: the home screen's button shows the same picture and its bubble the time in green.
        var (home, homeShot) = await Screenshot("home", "--tap", At(Panel.X + EventAssets.PanelClose.X + 25f, Panel.Y + EventAssets.PanelClose.Y + 25f, 40));
        // Already in screen coordinates, unlike the panel's rectangles, so no origin is added.
        var button = EventAssets.EventButton;
        if (Pink(home, (int)button.X, (int)button.Y, (int)button.Width) < 200)
            failures.Add("the home screen's event button shows no candy picture");
        // Only the part from the timer's top down to the button's bottom is searched, which keeps
        // the picture above it out of the count.
        var timer = home.Count((int)button.X, (int)(button.Y + EventAssets.EventButtonTimer.Y), (int)(button.X + button.Width), (int)(button.Y + button.Height), (r, g, b) => g > 0.8f && r < 0.4f && b < 0.3f);
        if (timer < 40)
            failures.Add("the bubble shows no green countdown (" + timer + " green pixels)");
        // The same square that needed 200 pink pixels with the panel open may now hold 50 at most.
        if (Pink(home, (int)(Panel.X + EventAssets.PanelIcon.X), (int)(Panel.Y + EventAssets.PanelIcon.Y), (int)EventAssets.PanelIcon.Width) > 50)
            failures.Add("the panel did not close");

        Assert.True(failures.Count == 0, $"in {panelShot} and {homeShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task A_tap_on_the_event_button_opens_the_panel_again()
    {
        WriteFixture(EventNames.Candy);
        var button = EventAssets.EventButton;
        // Both taps belong to one run: the cross at frame 40, then the button at frame 90, with 50
        // frames between them for the panel to go and 60 after for it to return.
        var (png, shot) = await Screenshot("reopened",
            "--tap", At(Panel.X + EventAssets.PanelClose.X + 25f, Panel.Y + EventAssets.PanelClose.Y + 25f, 40),
            "--tap", At(button.X + (button.Width / 2f), button.Y + (button.Height / 2f), 90));
        var pink = Pink(png, (int)(Panel.X + EventAssets.PanelIcon.X), (int)(Panel.Y + EventAssets.PanelIcon.Y), (int)EventAssets.PanelIcon.Width);
        Assert.True(pink > 200, $"{pink} candy pixels where the panel's picture goes in {shot}");
    }

    [Fact]
    public async Task The_badge_screen_shows_earned_badges_in_colour_and_the_info_bubble_explains_them()
    {
        WriteFixture(EventNames.Candy);
        var badges = EventAssets.PanelBadges;
        // Shared by both launches below, since each starts again at the greeting panel.
        var toBadges = At(Panel.X + badges.X + (badges.Width / 2f), Panel.Y + badges.Y + (badges.Height / 2f), 40);
        var (screen, screenShot) = await Screenshot("badges", "--tap", toBadges);
        var stories = EventAssets.BadgeStories;
        var failures = new List<string>();

        // The earned Candy badge (first story cell) on a white plate, the unearned Deep Space one tinted and faded.
        int Plate(int cell, Func<float, float, float, bool> match) =>
            screen.Count((int)(BadgePanel.X + stories.X + (cell * 116.67f)), (int)(BadgePanel.Y + stories.Y), (int)(BadgePanel.X + stories.X + (cell * 116.67f) + 110f), (int)(BadgePanel.Y + stories.Y + 180f), match);
        // Cells are 116.67 pixels apart and 110 are searched, so neighbours do not overlap. 2000
        // pixels are about a tenth of the 110 × 180 cell.
        if (Plate(0, (r, g, b) => r > 0.97f && g > 0.97f && b > 0.97f) < 2000)
            failures.Add("the earned Candy badge is not on a white plate");
        // The narrow band of 0.04 around the tint shuts out the white plate of an earned badge.
        if (Plate(1, (r, g, b) => Math.Abs(r - 0.26f) < 0.04f && Math.Abs(g - 0.29f) < 0.04f && Math.Abs(b - 0.40f) < 0.04f) < 1000)
            failures.Add("the unearned Deep Space badge is not tinted");

        var info = EventAssets.BadgeInfo;
        var (bubble, bubbleShot) = await Screenshot("badge-info", "--tap", toBadges,
            "--tap", At(BadgePanel.X + info.X + (info.Width / 2f), BadgePanel.Y + info.Y + (info.Height / 2f), 90));
        // The area is 390 × 290, or 113100 pixels, so the bubble must fill about 35% of it. Plain
        // white does not count: its blue of 1.0 is 0.1 away from the expected 0.90, with 0.02
        // allowed.
        var light = bubble.Count((int)(BadgePanel.X + 60f), (int)(BadgePanel.Y + 70f), (int)(BadgePanel.X + 450f), (int)(BadgePanel.Y + 360f),
            (r, g, b) => Math.Abs(r - 0.957f) < 0.02f && Math.Abs(g - 0.945f) < 0.02f && Math.Abs(b - 0.90f) < 0.02f);
        if (light < 40000)
            failures.Add("no speech bubble under the info button (" + light + " bubble pixels)");

        Assert.True(failures.Count == 0, $"in {screenShot} and {bubbleShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task Entering_the_race_without_an_account_asks_to_sign_in()
    {
        WriteFixture(EventNames.Race);
        var enter = EventAssets.PanelAction;
        var (png, shot) = await Screenshot("race-sign-in", "--tap", At(Panel.X + enter.X + (enter.Width / 2f), Panel.Y + enter.Y + (enter.Height / 2f), 40));

        // The sign-in popup is smaller than the panel: the panel's picture is gone, a panel stands at the centre.
        var flag = png.Count((int)(Panel.X + EventAssets.PanelIcon.X), (int)(Panel.Y + EventAssets.PanelIcon.Y), (int)(Panel.X + EventAssets.PanelIcon.X + 150f), (int)(Panel.Y + EventAssets.PanelIcon.Y + 150f),
            (r, g, b) => r < 0.1f && g < 0.1f && b < 0.1f);
        // Centred by the same rule as the panels, but from the sign-in popup's own size.
        var popupLeft = 270f - (AuthAssets.AccountPanelSize.X / 2f);
        var popupTop = 480f - (AuthAssets.AccountPanelSize.Y / 2f);
        var words = AuthAssets.AccountDescription;
        var text = png.CountBrighterThan((int)(popupLeft + words.X), (int)(popupTop + words.Y), (int)(popupLeft + words.X + words.Width), (int)(popupTop + words.Y + words.Height), 230);
        // Both halves are needed: bright text shows that the popup is there, few black pixels show
        // that the race picture has gone.
        Assert.True(text > 400 && flag < 400, $"{text} text pixels in the sign-in popup, {flag} black flag pixels left of the panel in {shot}");
    }

    /// <summary>
    /// Builds the savegame through the game's own services and saves it to the folder the app gets
    /// as its profile; the argument names the event that is running.
    /// </summary>
    private void WriteFixture(string running)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.TimelineId = 3;
        // Whatever the factory assigned is dropped, so SkillsFirst is the one assignment in the
        // saved file.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;

        // A finished story with its badge and a race won, weeks ago; the running event begun a day ago.
        var now = new SystemClock().UtcNow;
        // Dates count from midnight UTC of the real day, so the event is running whenever the test
        // is run.
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        // The end is the last second of tomorrow. At 15:00 UTC, for example, 33 hours less one
        // second are left.
        var info = new EventInfo(running, today.AddDays(-1), today.AddDays(2).AddSeconds(-1));
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), info);
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        // An existing events savegame may still have a null list, which the line above does not
        // cover.
        events.PastEvents ??= [];
        // A three-day event, completed 21 hours after it was first entered (a day less three
        // hours).
        events.PastEvents.Add(new PastEventSavegame
        {
            EventName = EventNames.Candy, StartDateUtc = today.AddDays(-30), EndDateUtc = today.AddDays(-27).AddSeconds(-1), BadgeTier = 1,
            EventStoryCompletionSavegame = new EventStoryCompletionSavegame { EventFirstEnterDateUtc = today.AddDays(-30), EventCompletionDateUtc = today.AddDays(-29).AddHours(-3) },
        });
        events.PastEvents.Add(new PastEventSavegame { EventName = EventNames.Race, StartDateUtc = today.AddDays(-20), EndDateUtc = today.AddDays(-18).AddSeconds(-1), BadgeTier = 3 });
        // The running event is handed over after the two old ones are in the list, then the same
        // object is stored as the current event.
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        // Up to here the changes are in memory only; the launched process sees what this call
        // writes.
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// With a decimal comma the numbers would run into the separator: 270 and 672.5 at frame 40
    /// must give "270,672.5@40", not "270,672,5@40".
    /// </summary>
    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    /// <summary>
    /// Counts in a square of the given size. White fails on green, and pure red fails on blue,
    /// which must lie between 0.35 and 0.65.
    /// </summary>
    private static int Pink(PngImage png, int x, int y, int size) =>
        png.Count(x, y, x + size, y + size, (r, g, b) => r > 0.85f && g < 0.5f && b > 0.35f && b < 0.65f);

    private async Task<(PngImage Png, string Shot)> Screenshot(string name, params string[] extra)
    {
        // Without a display the test fails with this hint instead of being skipped.
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", 150.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        // The prefix keeps names apart in the folder shared with the other window tests: "panel"
        // becomes "events-panel.png".
        var kept = Path.Combine(WindowShots.Folder, "events-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        // Checked before the copy, so a failed run reports its own output and not a missing
        // picture.
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);

        // The run's folder goes with the test process; a folder named outside it keeps the shots to be looked at.
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "events-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        // Hands back the kept path for failure messages, as the one in the profile is gone after
        // Dispose.
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
