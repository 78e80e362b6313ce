/*
 * Plays the Candy event in the built program with scripted taps, then counts pixels of known
 * colours in screenshots and reads the savegame left behind. Screenshot writes a fresh fixture and
 * starts the program anew, so the runs of one test replay the same steps and stop at different
 * frames. They share one profile and must therefore run one after the other, and Load sees only
 * what the last run wrote. Pixel failures are gathered and reported together with the screenshot
 * paths before the savegame is checked.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The Candy event's reward quests in the window: the panel lists them, the last kill of "defeat 15 units" shows
/// its banner and ticks its row, and the last battle quest with the all-quests quest make one overlay of two banners.
/// </summary>
public sealed class EventQuestWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Times are frame numbers of the run. The event panel needs no tap to appear: the "list" run
    /// sends none and finds it at frame 100.
    /// </summary>
    private const int EnterAt = 40;
    private const int FightAt = 150;

    // The first wave stands on the field 8 s into the battle; without a foe the battle can be won at once.
    private const int WinWithFoeAt = 700;
    /// <summary>
    /// 120 frames after the Fight tap, against 550 for the win that needs a foe on the field.
    /// </summary>
    private const int WinAt = 270;
    /// <summary>
    /// Counted from the win's first key press, so the tap that reopens the event panel comes at
    /// frame 1000 in the kill test.
    /// </summary>
    private const int EventButtonDelay = 300;

    /// <summary>
    /// Top left corner of the panel, centred on the 540 by 960 screen. The panel's asset rectangles
    /// are relative to it, so it is added to them before tapping or counting.
    /// </summary>
    private static readonly (float X, float Y) Panel = (270f - (EventAssets.PanelSize.X / 2f), 480f - (EventAssets.PanelSize.Y / 2f));

    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-quests-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    /// <summary>
    /// Builds the arguments from the Fight to the reopened panel. F1 opens the debug panel at
    /// winAt, two taps pick the category and the win, and F1 closes it again. The win falls at
    /// winAt + 20, which is where the tests' banner frames count from.
    /// </summary>
    private static string[] Steps(int winAt, int until)
    {
        var fight = EventStoryAssets.FightButton;
        var action = EventAssets.PanelAction;
        // Middle of the button with index 4 in the debug panel's category column, where buttons
        // follow each other every 50 units.
        var battle = CheatPanelView.ClosePlace.Y + CheatPanelView.ClosePlace.Height + 6f + (4 * 50f) + 22f;
        var button = EventAssets.EventButton;
        (string Kind, string Value, int Frame)[] steps =
        [
            ("--tap", At(Panel.X + action.X + (action.Width / 2f), Panel.Y + action.Y + (action.Height / 2f)), EnterAt),
            ("--tap", At(fight.X + (fight.Width / 2f), fight.Y + (fight.Height / 2f)), FightAt),
            ("--key", "F1", winAt),
            ("--tap", At(CheatPanelView.ColumnWidth / 2f, battle), winAt + 10),
            ("--tap", At(CheatPanelView.ColumnWidth + 45f, 10 + 58 + 26), winAt + 20),
            ("--key", "F1", winAt + 30),
            ("--tap", At(button.X + (button.Width / 2f), button.Y + (button.Height / 2f)), winAt + EventButtonDelay),
        ];
        // Drops steps at or after the run's last frame. Steps(700, 850) keeps the closing F1 at
        // 730 and leaves out the event button at 1000.
        return [.. steps.Where(s => s.Frame < until).SelectMany(s => new[] { s.Kind, s.Value + "@" + s.Frame.ToString(CultureInfo.InvariantCulture) })];
    }

    [Fact]
    public async Task The_last_kill_shows_its_banner_and_the_list_ticks_the_quest()
    {
        // The battle quest is done already, so only the kill is collected at the win.
        var open = new[] { 1, 2, 4, 5, 6, 7, 8, 9, 10 };
        // Frame 100 with no steps shows the list as the fixture left it, the state the later runs
        // are compared with.
        var (list, listShot) = await Screenshot("list", 100, [], open);
        var (banner, bannerShot) = await Screenshot("kill-banner", WinWithFoeAt + 20 + 130, Steps(WinWithFoeAt, WinWithFoeAt + 20 + 130), open);
        var listAgain = WinWithFoeAt + EventButtonDelay + 60;
        var (after, afterShot) = await Screenshot("kill-list", listAgain, Steps(WinWithFoeAt, listAgain), open);
        var failures = new List<string>();

        // The panel lists the quests on their plates; the done one is ticked, the one a kill from done not yet.
        if (Rows(list, IsRowPlate) < 8000)
            failures.Add("the panel lists no quests");
        // The limits lie apart, at most 10 green pixels before the kill and at least 40 after, so
        // a few stray pixels decide neither check.
        if (Row(list, 1, IsTickGreen) > 10)
            failures.Add("the quest a kill from done is ticked already");
        // Taken 130 frames after the win, when both the plate and its tick must show.
        if (Banner(banner, 0, tick: false) < 12000 || Banner(banner, 0, tick: true) < 60)
            failures.Add("no ticked banner after the kill");
        if (Banner(banner, 1, tick: false) > 2000)
            failures.Add("a second banner shows for one quest");
        if (Row(after, 1, IsTickGreen) < 40)
            failures.Add("the list does not tick the quest after the kill");
        Assert.True(failures.Count == 0, $"in {listShot}, {bannerShot} and {afterShot}:\n" + string.Join('\n', failures));

        // The fixture was rewritten with this quest open before the last run, so a completed quest
        // can only come from that run's own kill.
        var story = ((TarnwickSavegame)Load().Data.GameSavegame).EventsSavegame!.CurrentEvent!.EventStorySavegame!;
        Assert.True(story.EventQuestSavegames![1].Completed, "the kill quest is not recorded done");
    }

    [Fact]
    public async Task Winning_the_last_open_battle_quest_finishes_the_event_one_overlay_two_banners_130_apart()
    {
        // Only "win battle 1" and the all-quests quest are left: both complete in the pass the base falls.
        var open = new[] { 3, 10 };
        // Two moments of the same win: frame 340 for the banners at rest and frame 420 for their
        // ticks.
        var (banners, bannersShot) = await Screenshot("pair-banners", WinAt + 20 + 50, Steps(WinAt, WinAt + 20 + 50), open);
        var (ticks, ticksShot) = await Screenshot("pair-ticks", WinAt + 20 + 130, Steps(WinAt, WinAt + 20 + 130), open);
        var failures = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            if (Banner(banners, i, tick: false) < 12000)
                failures.Add("banner " + (i + 1) + " is not at rest where it belongs");
            if (Banner(ticks, i, tick: true) < 60)
                failures.Add("banner " + (i + 1) + " shows no tick");
        }

        // The place below the second banner may hold some matching background, hence a limit of
        // 2000 pixels and not zero.
        if (Banner(banners, 2, tick: false) > 2000)
            failures.Add("a third banner shows");
        Assert.True(failures.Count == 0, $"in {bannersShot} and {ticksShot}:\n" + string.Join('\n', failures));

        var events = ((TarnwickSavegame)Load().Data.GameSavegame).EventsSavegame!;
        Assert.All(events.CurrentEvent!.EventStorySavegame!.EventQuestSavegames!, q => Assert.True(q.Completed));
        Assert.Equal(1, events.CurrentEvent.BadgeTier);
    }

    private static int Rows(PngImage png, Func<float, float, float, bool> match)
    {
        var rows = EventQuestAssets.RewardsList;
        return png.Count((int)(Panel.X + rows.X), (int)(Panel.Y + rows.Y), (int)(Panel.X + rows.X + rows.Width), (int)(Panel.Y + rows.Y + rows.Height), match);
    }

    // A row of the list opened at its top.
    private static int Row(PngImage png, int index, Func<float, float, float, bool> match)
    {
        var rows = EventQuestAssets.RewardsList;
        var top = Panel.Y + rows.Y + (index * (EventQuestAssets.RowSize.Y + EventQuestAssets.RowGap));
        return png.Count((int)(Panel.X + rows.X), (int)top, (int)(Panel.X + rows.X + rows.Width), (int)(top + EventQuestAssets.RowSize.Y), match);
    }

    // Banner i of an overlay at rest, 130 units below the one before: its plate left of the battle-speed button,
    // its tick at the right.
    private static int Banner(PngImage png, int i, bool tick)
    {
        // BannerStay.Y is negative downwards, so its negation is the middle of the first banner,
        // and half the height less is its top edge.
        var top = (int)(-EventQuestAssets.BannerStay.Y - (EventQuestAssets.BannerSize.Y / 2f) + (i * RewardBannerParentView.BannerSpacing));
        var (left, right) = tick ? (380, 490) : (60, 260);
        // Leaves out 10 pixels at the top and bottom, so the banner's edges do not count.
        return png.Count(left, top + 10, right, top + (int)EventQuestAssets.BannerSize.Y - 10, tick ? IsTickGreen : IsBannerPlate);
    }

    private void WriteFixture(int[] open)
    {
        // Removes what an earlier run saved, so its finished quests cannot be loaded in place of
        // the new fixture.
        foreach (var file in Directory.EnumerateFiles(_profile, "savegame*.json"))
            File.Delete(file);
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var age = game.AgesSavegame!.CurrentAge!;
        age.TimelineId = 3;
        age.AgeId = 1;
        age.MaxBattle = 2;
        // Replaces the new savegame's assignments with one fixed value, so the runs do not differ
        // by experiment group.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        var now = new SystemClock().UtcNow;
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        // Covers three whole UTC days with today in the middle: on the 10th it runs from the 9th
        // at 00:00:00 to the 11th at 23:59:59. A run that passes midnight is still inside the
        // event.
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Candy, today.AddDays(-1), today.AddDays(2).AddSeconds(-1)));

        // Every quest is done but the open ones; "defeat 15 units" stands at 14.
        var configs = (IEventConfigs)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs", typeof(ScriptableEventConfigs))!;
        var quests = configs.EventConfigs.Single(c => c.EventName == EventNames.Candy).EventStoryConfig!.Quests;
        // The tests address quests by index, so a changed order in the content fails here and not
        // as a puzzling pixel count.
        Assert.Equal(EventQuestType.KillUnits, quests[1].EventQuestType);
        Assert.Equal(EventQuestType.DestroyBase, quests[3].EventQuestType);
        // With open = { 3, 10 } all quests but these two are completed. Quest 1 gets one unit less
        // than it needs, 14 of 15, so a single kill finishes it when it is open.
        current.EventStorySavegame!.EventQuestSavegames = [.. quests.Select((q, i) => new EventQuestSavegame { Index = i, Completed = !open.Contains(i), ProgressOnTask = i == 1 ? ((KillUnitQuest)q).UnitCount - 1 : 0 })];
        // Covers both a savegame without an events section and a section without its list of past
        // events.
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    private Savegame Load() => ProfileSavegames.Load(_profile);

    /// <summary>
    /// Channels run from 0 to 1. The plate is about (43, 58, 99) in bytes, and 0.03 allows nearly 8
    /// steps either way.
    /// </summary>
    private static bool IsRowPlate(float r, float g, float b) => Math.Abs(r - 0.169f) < 0.03f && Math.Abs(g - 0.227f) < 0.03f && Math.Abs(b - 0.388f) < 0.03f;

    // The banner's purple under the half-dark backdrop, or still bright while the backdrop fades in.
    private static bool IsBannerPlate(float r, float g, float b) => b > r && r > g * 1.3f && b > 0.25f && g < 0.25f;

    /// <summary>
    /// The upper bounds on red and blue keep out white and other pale pixels, whose green is just
    /// as strong.
    /// </summary>
    private static bool IsTickGreen(float r, float g, float b) => g > 0.75f && r is > 0.25f and < 0.5f && b is > 0.35f and < 0.6f;

    /// <summary>
    /// The comma separates X from Y, so the invariant culture is needed to keep a decimal comma out
    /// of the numbers. Steps appends the frame.
    /// </summary>
    private static string At(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}");

    private async Task<(PngImage Png, string Shot)> Screenshot(string name, int frames, string[] extra, int[] open)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        // Has to come before the start, as the previous run has already moved the savegame on.
        WriteFixture(open);
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--cheats", "--profile", _profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        // The program's screenshot goes with the profile in Dispose; this copy stays, so the path
        // in a failure message can still be opened.
        var kept = Path.Combine(WindowShots.Folder, "event-quests-" + name + ".png");
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "event-quests-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
