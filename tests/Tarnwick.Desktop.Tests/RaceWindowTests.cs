using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Backend;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Services.Accounts;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The race in the window: offline against its 49 bots, and online with two game processes, two accounts and one
/// backend that both join, see each other on, and are paid by at the race's end.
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
    public async Task Two_players_on_two_processes_join_one_board_see_each_other_and_are_paid_by_their_final_rank()
    {
        await using var backend = await LeaderboardBackend.StartAsync(new BackendOptions(Services));
        var start = RaceFixture.StartNow();
        var ann = Path.Combine(_root, "ann");
        var ben = Path.Combine(_root, "ben");
        await RaceFixture.WriteAsync(ann, Services, "ann.race@example.org", start, timeLine: 1, age: 3, playerName: "Ann");
        await RaceFixture.WriteAsync(ben, Services, "ben.race@example.org", start, timeLine: 0, age: 2, playerName: "Ben");
        string[] online = ["--backend", backend.BaseUrl];

        // Both enter side by side and join one board; once both are on it, each one's board shows the two rows.
        await Task.WhenAll(Run(ann, "join-ann", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]), Run(ben, "join-ben", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]));
        var boards = await Task.WhenAll(Run(ann, "board-ann", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]), Run(ben, "board-ben", ShotAt, [.. EnterAndOpenBoard(ShotAt), .. online]));
        Assert.Equal(RaceFixture.Load(ann).EventsSavegame!.CurrentEvent!.LeaderboardId, RaceFixture.Load(ben).EventsSavegame!.CurrentEvent!.LeaderboardId);

        var failures = new List<string>();
        for (var who = 0; who < 2; who++)
        {
            var (png, shot, run) = boards[who];
            if (!run.Output.Contains("containerHeight: " + ContainerHeight(2).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                failures.Add(shot + ": the board does not hold both players");
            var bands = RowBands(png, BoardRows(2));

            // Ann is a time line ahead: first on both boards; the own row is highlighted; both were online just now.
            var own = who;
            if (bands[own].Highlight < 5000 || bands[1 - own].Highlight > 1000)
                failures.Add(shot + ": the own row is not highlighted at rank " + (own + 1));
            if (bands.Any(band => band.Online < 40))
                failures.Add(shot + ": a row shows no online dot");
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures));

        // The race ends a few seconds into the next runs: back in the main game each claims the gems of their rank.
        var gems = EventRaceFirstPlaces();
        var before = (RaceFixture.Gems(ann), RaceFixture.Gems(ben));
        RaceFixture.EndSoon(ann, TimeSpan.FromSeconds(4));
        RaceFixture.EndSoon(ben, TimeSpan.FromSeconds(4));
        string[] claim = ["--tap", At(270f, 480f - (RaceAssets.RewardSize.Y / 2f) + 444f, 420)];
        await Task.WhenAll(Run(ann, "end-ann", 450, [.. claim, .. online]), Run(ben, "end-ben", 450, [.. claim, .. online]));
        var (annSave, benSave) = (RaceFixture.Load(ann), RaceFixture.Load(ben));
        Assert.Equal((before.Item1 + gems[0], 3), (RaceFixture.Gems(ann), annSave.EventsSavegame!.CurrentEvent!.BadgeTier));
        Assert.Equal((before.Item2 + gems[1], 2), (RaceFixture.Gems(ben), benSave.EventsSavegame!.CurrentEvent!.BadgeTier));
        Assert.True(annSave.EventsSavegame.CurrentEvent.EventRaceSavegame!.RewardCollected && benSave.EventsSavegame.CurrentEvent.EventRaceSavegame!.RewardCollected);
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

    private static string[] EnterAndOpenBoard(int until)
    {
        var panel = (X: 270f - (EventAssets.PanelSize.X / 2f), Y: 480f - (EventAssets.PanelSize.Y / 2f));
        var action = EventAssets.PanelAction;
        var small = RaceAssets.SmallBoard;
        List<(float X, float Y, int Frame)> taps =
        [
            (panel.X + action.X + (action.Width / 2f), panel.Y + action.Y + (action.Height / 2f), EnterAt),
            (small.X + (small.Width / 2f), small.Y + (small.Height / 2f), BoardAt),
        ];
        return [.. taps.Where(t => t.Frame < until).SelectMany(t => new[] { "--tap", At(t.X, t.Y, t.Frame) })];
    }

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private async Task<(PngImage Png, string Shot, ProcessRun Run)> Run(string profile, string name, int frames, string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_root, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--verbose", "--profile", profile, "--services", Services, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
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

    /// <summary>Writes the savegame (the campaign on time line 3, the race on the given time line and age) and signs the profile in.</summary>
    public static async Task WriteAsync(string profile, string services, string email, DateTime start, int timeLine, int age, string playerName)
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

    private static Savegame Read(string profile)
    {
        var loaded = Services(profile).CreateSavegameLoadService().LoadSavegame();
        Assert.True(loaded.Success, loaded.ErrorMessage?.Message);
        return loaded.Data;
    }

    private static SavegameServicesFactory Services(string profile) => GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(5)));
}
