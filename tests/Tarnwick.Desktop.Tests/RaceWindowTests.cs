using System.Globalization;
using System.Text.RegularExpressions;
using Framestead.Engine.Platform;
using Tarnwick.Backend;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Events;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.UpgradeTab;
using Tarnwick.Game.Upgrades;
using Tarnwick.Services.Accounts;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The race in the window: offline against its 49 bots, and online with two game processes, two accounts and one
/// backend that both join, play at the same time (each sees the other's progress on the open board within its
/// reload), and are paid by at the race's end.
/// </summary>
public sealed class RaceWindowTests(ITestOutputHelper output) : IDisposable
{
    // The race's panel opens by itself at the start; entering shows the race's home with its small board.
    private const int EnterAt = 90;
    private const int BoardAt = 200;
    private const int ShotAt = 260;

    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-race-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Services => Path.Combine(_root, "services");

    [Fact]
    public async Task Offline_the_race_is_entered_and_its_board_ranks_the_player_among_49_bots()
    {
        var profile = Path.Combine(_root, "offline");
        await RaceFixture.WriteAsync(profile, Services, "rae.window@example.org", RaceFixture.StartNow(), timeLine: 1, age: 3, playerName: "Rae");

        // One run online first, as a player's phone had signal once: the sign-in then holds offline.
        await Run(profile, "warm-up", 40, []);
        var (home, homeShot, _) = await Run(profile, "offline-home", BoardAt - 5, [.. EnterAndOpenBoard(BoardAt - 5), "--offline"]);
        var (board, boardShot, run) = await Run(profile, "offline-board", ShotAt, [.. EnterAndOpenBoard(ShotAt), "--offline"]);

        var failures = new List<string>();

        // The small board's five rows, the player's highlighted among them.
        if (RowBands(home, RaceSmallRows()).Count(band => band.Highlight > 800) != 1)
            failures.Add("the small board does not show the player's row once");

        // The whole board holds the player and the 49 bots (its height is 50 rows), the player's row in view.
        if (!run.Output.Contains("containerHeight: " + ContainerHeight(50).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            failures.Add("the board was not built with 50 rows:\n" + run.Output);
        var bands = RowBands(board, BoardRows(10));
        if (bands.Count(band => band.Highlight > 5000) != 1)
            failures.Add("the board shows the player's row not exactly once: " + string.Join(", ", bands.Select(b => b.Highlight)));
        if (bands.Count(band => band.Bot > 5000) < 8)
            failures.Add("the board shows fewer than 8 bot rows around the player");
        Assert.True(failures.Count == 0, $"in {homeShot} and {boardShot}:\n" + string.Join('\n', failures));
    }

    [Fact]
    public async Task Two_players_on_two_processes_join_one_board_see_each_other_progress_live_and_are_paid_by_their_final_rank()
    {
        await using var backend = await LeaderboardBackend.StartAsync(new BackendOptions(Services));
        var start = RaceFixture.StartNow();
        var ann = Path.Combine(_root, "ann");
        var ben = Path.Combine(_root, "ben");

        // One time line and age, so each board shows the other's food production; Ann is a food level ahead.
        await RaceFixture.WriteAsync(ann, Services, "ann.race@example.org", start, timeLine: 1, age: 3, playerName: "Ann", foodLevel: 1, coins: 1000);
        await RaceFixture.WriteAsync(ben, Services, "ben.race@example.org", start, timeLine: 1, age: 3, playerName: "Ben", foodLevel: 0, coins: 1000);
        string[] online = ["--backend", backend.BaseUrl];

        // Both enter side by side and join one board.
        await Task.WhenAll(Run(ann, "join-ann", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]), Run(ben, "join-ben", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]));
        Assert.Equal(RaceFixture.Load(ann).EventsSavegame!.CurrentEvent!.LeaderboardId, RaceFixture.Load(ben).EventsSavegame!.CurrentEvent!.LeaderboardId);

        // Then both play at once, on the wall clock: the board's reloads and the uploads keep real time, so a
        // frame here is a sixtieth of a second. Ben watches his board while Ann buys a food level; later Ann
        // watches hers while Ben buys one, and Ben opens his board again for the last look.
        var annTaps = LiveTaps(boardAt: null, buyAt: 400, reopenAt: 470);
        var benTaps = LiveTaps(boardAt: BoardAt, buyAt: 1220, reopenAt: 1280);
        var boards = await Task.WhenAll(
            Run(ann, "live-ann", LiveFrames, [.. annTaps, .. online], wallClock: true),
            Run(ben, "live-ben", LiveFrames, [.. benTaps, .. online], wallClock: true));

        var failures = new List<string>();
        for (var who = 0; who < 2; who++)
        {
            var (png, shot, run) = boards[who];
            if (!run.Output.Contains("containerHeight: " + ContainerHeight(2).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                failures.Add(shot + ": the board does not hold both players");
            var bands = RowBands(png, BoardRows(2));

            // Ann is a food level ahead: first on both boards; the own row is highlighted; both were online just now.
            var own = who;
            if (bands[own].Highlight < 5000 || bands[1 - own].Highlight > 1000)
                failures.Add(shot + ": the own row is not highlighted at rank " + (own + 1));
            if (bands.Any(band => band.Online < 40))
                failures.Add(shot + ": a row shows no online dot");
        }

        // Each one's new score reaches the other's open board by its next reload: within the 10 s of the reload,
        // plus 2 s for the load's round trip and a frame or two of a busy machine.
        var (annRun, benRun) = (boards[0].Run, boards[1].Run);
        failures.AddRange(SeenLive("Ann", "1/3/1", "1/3/2", annRun, benRun));
        failures.AddRange(SeenLive("Ben", "1/3/0", "1/3/1", benRun, annRun));
        Assert.True(failures.Count == 0, string.Join('\n', failures) + "\n--- Ann\n" + annRun.Output + "\n--- Ben\n" + benRun.Output);

        // The race ends a few seconds into the next runs: back in the main game each claims the gems of their rank.
        // The runs keep the wall clock's pace, so the claim at frame 420 (7 s) comes after the end however fast
        // the frames are.
        var gems = EventRaceFirstPlaces();
        var before = (RaceFixture.Gems(ann), RaceFixture.Gems(ben));
        RaceFixture.EndSoon(ann, TimeSpan.FromSeconds(4));
        RaceFixture.EndSoon(ben, TimeSpan.FromSeconds(4));
        string[] claim = ["--tap", At(270f, 480f - (RaceAssets.RewardSize.Y / 2f) + 444f, 420)];
        await Task.WhenAll(Run(ann, "end-ann", 450, [.. claim, .. online], wallClock: true), Run(ben, "end-ben", 450, [.. claim, .. online], wallClock: true));
        var (annSave, benSave) = (RaceFixture.Load(ann), RaceFixture.Load(ben));
        Assert.Equal((before.Item1 + gems[0], 3), (RaceFixture.Gems(ann), annSave.EventsSavegame!.CurrentEvent!.BadgeTier));
        Assert.Equal((before.Item2 + gems[1], 2), (RaceFixture.Gems(ben), benSave.EventsSavegame!.CurrentEvent!.BadgeTier));
        Assert.True(annSave.EventsSavegame.CurrentEvent.EventRaceSavegame!.RewardCollected && benSave.EventsSavegame.CurrentEvent.EventRaceSavegame!.RewardCollected);
    }

    // On the wall clock (both start together, each on a screen of its own): Ben watches from frame 200 to 1160, some
    // 3 s before Ann's upload (frame 400) and 10 s of reload with 2 s to spare after it; Ann's board is open from 470
    // to the end, as long after Ben's upload (frame 1220).
    private const int LiveFrames = 2040;

    private static readonly TimeSpan LiveBound = EventRaceLeaderboardUiView.RefreshInterval + TimeSpan.FromSeconds(2);

    /// <summary>
    /// The player's upload of the new score and the other's board: it showed the old score before the upload (it
    /// was open), and its first rows with the new one come no later than the bound after the upload.
    /// </summary>
    private IEnumerable<string> SeenLive(string name, string old, string now, ProcessRun uploader, ProcessRun viewer)
    {
        var uploads = Regex.Matches(uploader.Output, @"^Race score (\S+) uploaded to \S+ at (\S+)$", RegexOptions.Multiline)
            .Where(m => m.Groups[1].Value == now).Select(m => Time(m.Groups[2].Value)).ToList();
        if (uploads.Count == 0)
        {
            yield return name + " never uploaded " + now;
            yield break;
        }

        var uploaded = uploads[0];
        var rows = Regex.Matches(viewer.Output, @"^Race leaderboard rows at (\S+):(.*)$", RegexOptions.Multiline)
            .Select(m => (At: Time(m.Groups[1].Value), Score: Regex.Match(m.Groups[2].Value, @" \d+ " + name + @" (\S+);").Groups[1].Value)).ToList();
        if (!rows.Any(r => r.Score == old && r.At < uploaded))
            yield return $"the other's board did not show {name} at {old} before the upload at {uploaded:O}";
        var seen = rows.FirstOrDefault(r => r.Score == now);
        output.WriteLine($"{name} uploaded {now} at {uploaded:O}; the other's board first showed it at {seen.At:O}");
        if (seen.Score is null)
            yield return $"the other's board never showed {name} at {now} (uploaded at {uploaded:O})";
        else if (seen.At - uploaded > LiveBound)
            yield return $"the other's board showed {name} at {now} {(seen.At - uploaded).TotalSeconds:0.0} s after the upload at {uploaded:O}";
    }

    private static DateTime Time(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Enter; maybe watch the board and close it; the Upgrades tab (it may open on its evolution page), its upgrades
    /// page and a food level bought; back home and the board opened for good.
    /// </summary>
    private static string[] LiveTaps(int? boardAt, int buyAt, int reopenAt)
    {
        var tabY = 960f - (MainScreenAssets.BottomBarHeight / 2f);
        var food = UpgradeTabAssets.UpgradeRows[1];
        var price = UpgradeTabAssets.RowPrice;
        var page = UpgradeTabAssets.PageButtons[0];
        List<string> taps = ["--tap", At(EnterButton, EnterAt)];
        if (boardAt is { } open)
            taps.AddRange(["--tap", At(SmallBoardCentre, open), "--key", string.Create(CultureInfo.InvariantCulture, $"Escape@{buyAt - 60}")]);
        taps.AddRange([
            "--tap", At((1.5f * MainScreenAssets.TabWidth, tabY), buyAt - 30),
            "--tap", At((page.X + (page.Width / 2f), page.Y + (page.Height / 2f)), buyAt - 15),
            "--tap", At((food.X + price.X + (price.Width / 2f), UpgradeTabAssets.PageTop + food.Y + price.Y + (price.Height / 2f)), buyAt),
            "--tap", At((2.5f * MainScreenAssets.TabWidth, tabY), buyAt + 30),
            "--tap", At(SmallBoardCentre, reopenAt),
        ]);
        return [.. taps];
    }

    private static List<int> EventRaceFirstPlaces()
    {
        var configs = (ScriptableEventConfigs)Tarnwick.Framestead.Core.ConfigContent.Load(Tarnwick.ConfigInitializeSystem.DefaultContentFolder, "EventConfigs", typeof(ScriptableEventConfigs))!;
        return configs.EventConfigs.Single(c => c.EventName == EventNames.Race).EventRaceConfig!.GemsForFirstPlaces;
    }

    private static float ContainerHeight(int rows) =>
        (rows * RaceAssets.RowSize.Y) + RaceAssets.ListPadding + ((rows - 1) * RaceAssets.RowSpacing) + RaceAssets.ListPadding;

    /// <summary>The screen bands of the board's first rows: the panel sits at the centre, the list under its timer.</summary>
    private static IEnumerable<(int X0, int Y0, int X1, int Y1)> BoardRows(int count)
    {
        var left = (540f - RaceAssets.BoardSize.X) / 2f;
        var top = (960f - RaceAssets.BoardSize.Y) / 2f;
        for (var i = 0; i < count; i++)
        {
            var y = top + RaceAssets.BoardList.Y + RaceAssets.ListPadding + (i * (RaceAssets.RowSize.Y + RaceAssets.RowSpacing));
            yield return ((int)(left + RaceAssets.BoardList.X + 20f), (int)y + 4, (int)(left + RaceAssets.BoardList.X + RaceAssets.BoardList.Width - 20f), (int)(y + RaceAssets.RowSize.Y) - 4);
        }
    }

    private static IEnumerable<(int X0, int Y0, int X1, int Y1)> RaceSmallRows()
    {
        var board = RaceAssets.SmallBoard;
        for (var i = 0; i < RaceAssets.SmallRows; i++)
        {
            var y = board.Y + 4f + (i * (RaceAssets.SmallRowSize.Y + RaceAssets.SmallRowGap));
            yield return ((int)board.X + 6, (int)y + 2, (int)(board.X + board.Width) - 6, (int)(y + RaceAssets.SmallRowSize.Y) - 2);
        }
    }

    /// <summary>Per row: pixels of the highlight (the player), of the bots' background and of the green online dot.</summary>
    private static List<(int Highlight, int Bot, int Online)> RowBands(PngImage png, IEnumerable<(int X0, int Y0, int X1, int Y1)> rows) =>
        [.. rows.Select(r => (
            png.Count(r.X0, r.Y0, r.X1, r.Y1, (red, green, blue) => Near(red, 0.106f) && Near(green, 0.369f) && Near(blue, 0.373f)),
            png.Count(r.X0, r.Y0, r.X1, r.Y1, (red, green, blue) => Near(red, 0.059f) && Near(green, 0.239f) && Near(blue, 0.243f)),
            png.Count(r.X0, r.Y0, r.X1, r.Y1, (red, green, blue) => red < 0.4f && green > 0.75f && blue is > 0.25f and < 0.5f)))];

    private static bool Near(float value, float expected) => Math.Abs(value - expected) < 0.03f;

    /// <summary>The race panel's enter button: the panel opens by itself at the start.</summary>
    private static (float X, float Y) EnterButton
    {
        get
        {
            var panel = (X: 270f - (EventAssets.PanelSize.X / 2f), Y: 480f - (EventAssets.PanelSize.Y / 2f));
            var action = EventAssets.PanelAction;
            return (panel.X + action.X + (action.Width / 2f), panel.Y + action.Y + (action.Height / 2f));
        }
    }

    private static (float X, float Y) SmallBoardCentre => (RaceAssets.SmallBoard.X + (RaceAssets.SmallBoard.Width / 2f), RaceAssets.SmallBoard.Y + (RaceAssets.SmallBoard.Height / 2f));

    private static string[] EnterAndOpenBoard(int until)
    {
        List<((float X, float Y) At, int Frame)> taps = [(EnterButton, EnterAt), (SmallBoardCentre, BoardAt)];
        return [.. taps.Where(t => t.Frame < until).SelectMany(t => new[] { "--tap", At(t.At, t.Frame) })];
    }

    private static string At((float X, float Y) at, int frame) => At(at.X, at.Y, frame);

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private async Task<(PngImage Png, string Shot, ProcessRun Run)> Run(string profile, string name, int frames, string[] extra, bool wallClock = false)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_root, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--verbose", "--profile", profile, "--services", Services, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" }, wallClock: wallClock);
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "race-" + name + ".png");
        File.Copy(path, kept, overwrite: true);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "race-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept, run);
    }
}

/// <summary>A profile inside a running race, signed in to an account of the services folder.</summary>
internal static class RaceFixture
{
    public const string Password = "race-secret-7";

    /// <summary>A race begun ten hours ago, on the hour.</summary>
    public static DateTime StartNow()
    {
        var now = new SystemClock().UtcNow;
        return new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc).AddHours(-10);
    }

    /// <summary>Writes the savegame (the campaign on time line 3, the race on the given time line, age, food level and coins) and signs the profile in.</summary>
    public static async Task WriteAsync(string profile, string services, string email, DateTime start, int timeLine, int age, string playerName, int foodLevel = 0, double coins = 0)
    {
        Directory.CreateDirectory(profile);
        Directory.CreateDirectory(services);
        var saves = Services(profile);
        var savegame = saves.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var main = game.AgesSavegame!.CurrentAge!;
        main.TimelineId = 3;
        main.AgeId = 1;
        main.MaxBattle = 2;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        (game.PlayerSavegame ??= new PlayerSavegame()).PlayerName = playerName;

        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Race, start, start.AddHours(48)));
        var raceAge = current.EventRaceSavegame!.AgesSavegame!.CurrentAge!;
        raceAge.TimelineId = timeLine;
        raceAge.AgeId = age;
        raceAge.MaxBattle = age;
        raceAge.CoinsAmount = coins;
        if (foodLevel > 0)
            (raceAge.UpgradeSavegame ??= new UpgradeSavegame()).Upgrades = [new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = foodLevel }];
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        saves.CreateWriteService().WriteSavegame(savegame);

        using var accounts = new LocalAccountService(services, profile, false, () => new SystemClock().UtcNow, new AccountSettings { HashRounds = 1000 });
        await accounts.CreateUserWithEmailAndPasswordAsync(email, Password);
    }

    /// <summary>Moves the saved race so it ends that long after now (its board and progress stay).</summary>
    public static void EndSoon(string profile, TimeSpan after)
    {
        var saves = Services(profile);
        var savegame = Read(profile);
        var events = ((TarnwickSavegame)savegame.Data.GameSavegame).EventsSavegame!;
        var current = events.CurrentEvent!;
        var past = events.PastEvents!.Single(p => p.EventName == EventNames.Race && p.StartDateUtc == current.StartDateUtc);
        current.EndDateUtc = new SystemClock().UtcNow + after;
        current.StartDateUtc = current.EndDateUtc.AddHours(-48);
        (past.StartDateUtc, past.EndDateUtc) = (current.StartDateUtc, current.EndDateUtc);
        saves.CreateWriteService().WriteSavegame(savegame);
    }

    public static TarnwickSavegame Load(string profile) => (TarnwickSavegame)Read(profile).Data.GameSavegame;

    public static double Gems(string profile) => Load(profile).CurrencySavegame!.GemsAmount;

    private static Savegame Read(string profile) => ProfileSavegames.Load(profile);

    private static SavegameServicesFactory Services(string profile) => ProfileSavegames.Services(profile, nameSeed: 5);
}
