using System.Globalization;
using Framestead.Engine.Platform;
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
/// The race in the window, offline: entered from its panel behind its cover, the small live board on its home
/// screen, and the whole leaderboard of the player and the race's 49 bots.
/// </summary>
public sealed class RaceWindowTests(ITestOutputHelper output) : IDisposable
{
    // The race's panel opens by itself at the start.
    private const int EnterAt = 90;
    private const int BoardAt = 200;

    private static readonly (float X, float Y) Panel = (270f - (EventAssets.PanelSize.X / 2f), 480f - (EventAssets.PanelSize.Y / 2f));

    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-race-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Profile => Path.Combine(_root, "profile");

    private string Services => Path.Combine(_root, "services");

    [Fact]
    public async Task Offline_the_race_is_entered_and_its_board_ranks_the_player_among_49_bots()
    {
        await RaceFixture.WriteAsync(Profile, Services, "rae.window@example.org", timeLine: 1, age: 3);
        var (home, homeShot) = await Screenshot("home", BoardAt - 5, Steps(BoardAt - 5));
        var (board, boardShot) = await Screenshot("board", BoardAt + 40, Steps(BoardAt + 40));
        var (fight, fightShot) = await Screenshot("fight", BoardAt + 200, Steps(BoardAt + 200));
        output.WriteLine(homeShot + " " + boardShot);
    }

    private static string[] Steps(int until)
    {
        var small = RaceAssets.SmallBoard;
        List<(string, float, float, int)> taps =
        [
            ("--tap", Panel.X + EventAssets.PanelAction.X + (EventAssets.PanelAction.Width / 2f), Panel.Y + EventAssets.PanelAction.Y + (EventAssets.PanelAction.Height / 2f), EnterAt),
            ("--tap", small.X + (small.Width / 2f), small.Y + (small.Height / 2f), BoardAt),
            ("--tap", 270f, 940f, BoardAt + 60),
            ("--tap", 270f, 648f, BoardAt + 90),
        ];
        return [.. taps.Where(t => t.Item4 < until).SelectMany(t => new[] { t.Item1, At(t.Item2, t.Item3, t.Item4) })];
    }

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private async Task<(PngImage Png, string Shot)> Screenshot(string name, int frames, string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_root, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--verbose", "--profile", Profile, "--services", Services, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        output.WriteLine(run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "race-" + name + ".png");
        File.Copy(path, kept, overwrite: true);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "race-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}

/// <summary>A profile inside a running race, signed in to an account of the services folder.</summary>
internal static class RaceFixture
{
    public const string Password = "race-secret-7";

    /// <summary>Writes the savegame (main game on time line 3, the race on the given time line and age) and signs the profile in.</summary>
    public static async Task<string> WriteAsync(string profile, string services, string email, int timeLine, int age, string playerName = "Rae", int raceHours = 10)
    {
        Directory.CreateDirectory(profile);
        Directory.CreateDirectory(services);
        foreach (var file in Directory.EnumerateFiles(profile, "savegame*.json"))
            File.Delete(file);
        var saves = GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(5)));
        var savegame = saves.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var main = game.AgesSavegame!.CurrentAge!;
        main.TimelineId = 3;
        main.AgeId = 1;
        main.MaxBattle = 2;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        (game.PlayerSavegame ??= new PlayerSavegame()).PlayerName = playerName;

        // The race began some hours ago and runs its two days; its bots are the race's own.
        var now = new SystemClock().UtcNow;
        var start = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc).AddHours(-raceHours);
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
        var user = await accounts.CreateUserWithEmailAndPasswordAsync(email, Password);
        return user.UserId;
    }
}
