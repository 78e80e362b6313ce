/*
 * Plays a scripted session of the desktop program and judges it by colours in the screenshot and
 * by the saved game. WriteFixture prepares a savegame, Steps cuts one fixed script of taps and
 * keys down to the frame a picture needs, and Screenshot runs the program in a child process and
 * decodes its picture. The runs of a test share one profile folder, and the program saves into it,
 * so a run that has to begin from the campaign's starting state needs WriteFixture called before
 * it. Savegame checks read what the latest run left behind.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.UpgradeTab;
using Evolve = Tarnwick.Game.Evolve;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The Candy event played in the window: entered from its panel, a battle of its own won, and left again, from a
/// campaign on time line 3 with coins and won battles of its own.
/// </summary>
public sealed class StoryEventWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Frame numbers of one script, which must stay in rising order. The gaps leave time for the
    /// transitions: from the win at 270 to HomeAgainAt at 540 there are 270 frames. Pictures are
    /// timed relative to these constants, so moving one moves them too.
    /// </summary>
    private const int EnterAt = 40;
    private const int FightAt = 150;
    private const int WinAt = 270;
    private const int HomeAgainAt = 540;
    private const int EventButtonAt = 560;
    private const int ExitAt = 600;

    /// <summary>
    /// Top left corner of a panel centred in a 540 by 960 layout, whose middle is (270, 480);
    /// places inside the panel are added to it.
    /// </summary>
    private static readonly (float X, float Y) Panel = (270f - (EventAssets.PanelSize.X / 2f), 480f - (EventAssets.PanelSize.Y / 2f));

    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-story-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    /// <summary>
    /// Centre of the panel's action button. The same spot is tapped at EnterAt to go into the event
    /// and at ExitAt to leave it.
    /// </summary>
    private static string PanelAction(int frame) =>
        At(Panel.X + EventAssets.PanelAction.X + (EventAssets.PanelAction.Width / 2f), Panel.Y + EventAssets.PanelAction.Y + (EventAssets.PanelAction.Height / 2f), frame);

    /// <summary>
    /// Returns the script's option and value pairs whose frame lies before until. Steps(265) keeps
    /// the taps at 40 and 150 and drops F1 at 270 with everything later, so the battle's picture is
    /// taken before the win.
    /// </summary>
    private static string[] Steps(int until)
    {
        var fight = EventStoryAssets.FightButton;
        var battle = CheatPanelView.ClosePlace.Y + CheatPanelView.ClosePlace.Height + 6f + (4 * 50f) + 22f;
        var button = EventAssets.EventButton;
        List<string> steps =
        [
            "--tap", PanelAction(EnterAt),
            "--tap", At(fight.X + (fight.Width / 2f), fight.Y + (fight.Height / 2f), FightAt),
            "--key", "F1@" + WinAt,
            "--tap", At(CheatPanelView.ColumnWidth / 2f, battle, WinAt + 10),
            "--tap", At(CheatPanelView.ColumnWidth + 45f, 10 + 58 + 26, WinAt + 20),
            "--key", "F1@" + (WinAt + 30),
            "--tap", At(button.X + (button.Width / 2f), button.Y + (button.Height / 2f), EventButtonAt),
            "--tap", PanelAction(ExitAt),
        ];
        var taps = new List<string>();
        // Walks two entries at a time, so each step must be an option followed by a value ending
        // in @ and a whole number; anything else throws in int.Parse or misaligns the pairs.
        for (var i = 0; i < steps.Count; i += 2)
        {
            var frame = int.Parse(steps[i + 1][(steps[i + 1].LastIndexOf('@') + 1)..], CultureInfo.InvariantCulture);
            if (frame < until)
                taps.AddRange([steps[i], steps[i + 1]]);
        }

        return [.. taps];
    }

    [Fact]
    public async Task The_event_is_entered_behind_its_cover_and_shows_its_own_home_screen()
    {
        WriteFixture();
        // 24 frames after the entering tap the switch is still under way; the next run ends at
        // frame 145, 105 frames after that tap, when the home screen has replaced the cover.
        var (cover, coverShot) = await Screenshot("cover", EnterAt + 24, Steps(EnterAt + 24));
        var (home, homeShot) = await Screenshot("home", FightAt - 5, Steps(FightAt - 5));
        var failures = new List<string>();

        // Mid-switch the cover's deep purple fills the screen.
        if (cover.Count(0, 200, 540, 360, (r, g, b) => r is > 0.12f and < 0.22f && g < 0.14f && b is > 0.22f and < 0.34f) < 70000)
            failures.Add("the cover does not fill the screen");
        var icon = EventStoryAssets.OverlayIcon;
        if (cover.Count((int)icon.X, (int)icon.Y, (int)(icon.X + icon.Width), (int)(icon.Y + icon.Height), (r, g, b) => r > 0.85f && g < 0.5f && b is > 0.35f and < 0.65f) < 300)
            failures.Add("the cover shows no candy");

        // At home in the event: the fight button in the event's colour set.
        var fight = EventStoryAssets.FightButton;
        if (home.Count((int)fight.X, (int)fight.Y, (int)(fight.X + fight.Width), (int)(fight.Y + fight.Height), IsCandyPink) < 8000)
            failures.Add("the event's home screen shows no fight button in the candy colours");

        // The event's evolve page before its first win: the next age waits for "Win battle 1", in light red.
        var page = UpgradeTabAssets.PageButtons[1];
        // Steps(100) yields just the entering tap at 40; the two added taps open the upgrade tab
        // at 110 and its second page at 125, 25 frames before the picture.
        var (evolve, evolveShot) = await Screenshot("evolve", 150, [.. Steps(100), "--tap", At(162f, 900f, 110), "--tap", At(page.X + (page.Width / 2f), page.Y + (page.Height / 2f), 125)]);
        if (evolve.Count(40, (int)Evolve.EvolveAssets.PageTop + 312, 500, (int)Evolve.EvolveAssets.PageTop + 348, (r, g, b) => r > 0.9f && g is > 0.45f and < 0.65f && b is > 0.5f and < 0.7f) < 100)
            failures.Add("the evolve page does not ask for the first win");
        Assert.True(failures.Count == 0, $"in {coverShot}, {homeShot} and {evolveShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task A_won_event_battle_and_leaving_restore_the_main_games_coins_age_and_battle_exactly()
    {
        WriteFixture();
        var before = MainRecord();
        var (battle, battleShot) = await Screenshot("battle", WinAt - 5, Steps(WinAt - 5));
        WriteFixture();
        var (won, wonShot) = await Screenshot("won", HomeAgainAt, Steps(HomeAgainAt));
        // The previous run won a battle in this profile; without a new fixture this run could win
        // a second one and break the check for MaxBattle 1 below.
        WriteFixture();
        var (back, backShot) = await Screenshot("back", ExitAt + 110, Steps(ExitAt + 110));
        output.WriteLine($"{battleShot} {wonShot} {backShot}");

        var game = (TarnwickSavegame)Load().Data.GameSavegame;
        var age = game.AgesSavegame!.CurrentAge!;
        // Tuples compare by position, so this order must match MainRecord; swapped AgeId and
        // TimelineId would still compile. The coins are compared without tolerance, so event
        // winnings leaking into the campaign would show.
        Assert.Equal(before, (age.AgeId, age.TimelineId, age.MaxBattle, age.AllBattlesWon, age.CoinsAmount));
        var story = game.EventsSavegame!.CurrentEvent!.EventStorySavegame!;
        Assert.Equal(1, story.AgeSavegame!.MaxBattle);
        Assert.True(story.AgeSavegame.CoinsAmount > 0, "the won battle paid no event coins");
        Assert.NotEqual(default, story.EventStoryCompletionSavegame!.EventFirstEnterDateUtc);

        // In the battle the event's first unit stands ready to buy; after the win the event's home is back; after
        // leaving, the campaign's home shows its own start button, not the candy pink one.
        var fight = EventStoryAssets.FightButton;
        // Counts pink inside the fight button's rectangle. At least 8000 pixels are needed to
        // accept the event's home as showing, while more than 1000 already count as still there
        // when it should be gone.
        int Pink(PngImage png) => png.Count((int)fight.X, (int)fight.Y, (int)(fight.X + fight.Width), (int)(fight.Y + fight.Height), IsCandyPink);
        var failures = new List<string>();
        if (Pink(battle) > 1000)
            failures.Add("the fight button still shows in the battle");
        if (Pink(won) < 8000)
            failures.Add("the event's home screen is not back after the win");
        if (Pink(back) > 1000)
            failures.Add("the event's home screen is still there after leaving");
        Assert.True(failures.Count == 0, $"in {battleShot}, {wonShot} and {backShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task Before_the_events_open_the_home_screen_announces_them_and_a_tap_says_when()
    {
        WriteFixture(timeLine: 1);
        var button = EventStoryAssets.UnlockButton;
        var (home, homeShot) = await Screenshot("announced", 60, []);
        var (note, noteShot) = await Screenshot("announced-note", 90, ["--tap", At(button.X + (button.Width / 2f), button.Y + (button.Height / 2f), 60)]);
        var failures = new List<string>();

        // The announcement's gold question mark in its bubble; the note's gold line under its text.
        bool Gold(float r, float g, float b) => r > 0.9f && g is > 0.65f and < 0.85f && b < 0.2f;
        if (home.Count((int)button.X, (int)button.Y, (int)(button.X + button.Width), (int)(button.Y + 100f), Gold) < 150)
            failures.Add("the home screen shows no announcement");
        var panel = (X: 270f - (EventStoryAssets.UnlockPanelSize.X / 2f), Y: 480f - (EventStoryAssets.UnlockPanelSize.Y / 2f));
        if (note.Count((int)panel.X + 30, (int)panel.Y + 260, (int)panel.X + 410, (int)panel.Y + 320, Gold) < 150)
            failures.Add("the note says nothing of the time line");
        Assert.True(failures.Count == 0, $"in {homeShot} and {noteShot}:\n" + string.Join('\n', failures));
    }

    private (int, int, int, bool, double) MainRecord()
    {
        var age = ((TarnwickSavegame)Load().Data.GameSavegame).AgesSavegame!.CurrentAge!;
        return (age.AgeId, age.TimelineId, age.MaxBattle, age.AllBattlesWon, age.CoinsAmount);
    }

    private void WriteFixture(int timeLine = 3)
    {
        foreach (var file in Directory.EnumerateFiles(_profile, "savegame*.json"))
            File.Delete(file);
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var age = game.AgesSavegame!.CurrentAge!;
        age.TimelineId = timeLine;
        age.AgeId = 1;
        age.MaxBattle = 2;
        age.CoinsAmount = 4321;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        if (timeLine < 3)
        {
            services.CreateWriteService().WriteSavegame(savegame);
            return;
        }

        var now = new SystemClock().UtcNow;
        // Whole UTC days around now keep the event running whatever the hour: on day 10 it lasts
        // from day 9 at 00:00:00 to day 11 at 23:59:59, so a run crossing midnight stays inside.
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Candy, today.AddDays(-1), today.AddDays(2).AddSeconds(-1)));
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    private Savegame Load() => ProfileSavegames.Load(_profile);

    private static bool IsCandyPink(float r, float g, float b) => r > 0.9f && g is > 0.3f and < 0.6f && b is > 0.55f and < 0.85f;

    /// <summary>
    /// The invariant culture keeps a decimal point: under a culture with decimal commas 270.5 would
    /// become 270,5 and run into the comma between x and y.
    /// </summary>
    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private async Task<(PngImage Png, string Shot)> Screenshot(string name, int frames, string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--cheats", "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        var kept = Path.Combine(WindowShots.Folder, "story-event-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);

        // The run's folder goes with the test process; a folder named outside it keeps the shots to be looked at.
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "story-event-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        // The kept path is handed back, not the one in the profile folder, because Dispose deletes
        // that folder when the test ends and failure messages would name a missing picture.
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
