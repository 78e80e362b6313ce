/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * captured lines and what it leaves in a temporary profile folder. Exit code 1 stands for a start
 * that failed, 64 for a refused flag value and 0 for a run ended by SIGTERM. xUnit makes a new
 * instance for each case, so cases share neither the profile nor the copied program folder. The
 * signal test starts its own shell instead of calling DesktopProcess.RunAsync, because it has to
 * act while the game is running.
 */
using System.Diagnostics;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

/// <summary>Starts that must fail loudly, and the operating system's quit signals, on the built program.</summary>
public sealed class DesktopStartTests : IDisposable
{
    /// <summary>
    /// Starts out empty for every case, which the checks that a refused run leaves no entry at all
    /// rely on.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-desktop-start-").FullName;
    /// <summary>
    /// Null unless the case damages content; then it holds that case's own copy of the program, so
    /// the damage stays out of the build the other tests run.
    /// </summary>
    private string? _program;

    public void Dispose()
    {
        Directory.Delete(_profile, recursive: true);
        if (_program is not null)
            Directory.Delete(_program, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_second_game_on_a_profile_in_use_says_so_and_touches_no_file(bool headless)
    {
        // The test itself plays the first game by holding the lock. It is released when the method
        // ends, before Dispose deletes the folder.
        using var held = ProfileLock.Acquire(_profile).Lock;
        Assert.NotNull(held);
        await File.WriteAllTextAsync(Path.Combine(_profile, "savegame1.json"), "the first game's");
        // Taken after the lock and the planted savegame exist, so whatever they put in the folder
        // counts as the state to keep.
        var before = Snapshot();
        string[] args = headless ? ["--headless", "--frames", "30", "--profile", _profile] : ["--frames", "30", "--profile", _profile];

        // A planted consent record would show up as a change between the two snapshots.
        var run = await DesktopProcess.RunAsync(args, withDisplay: !headless, consentGiven: false);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(_profile + " is in use by another running game", run.ErrorLines[^1], StringComparison.Ordinal);
        // With a window other lines may come first, such as warnings, so there only the last error
        // line is checked.
        if (headless)
        {
            Assert.Empty(run.Output);
            Assert.Single(run.ErrorLines);
        }

        Assert.Equal(before, Snapshot());
    }

    public static TheoryData<bool, string> BrokenContent => new()
    {
        { true, "missing" },
        { true, "malformed" },
        { false, "missing" },
        { false, "malformed" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public async Task Broken_content_fails_the_run_with_the_reason_as_its_last_line(bool headless, string damage)
    {
        _program = DesktopProcess.CopyProgram();
        var content = Path.Combine(_program, "Content", "WorldConfig.json");
        // Both kinds of damage must end alike. The malformed text stops after a comma with its
        // object still open, so it cannot be parsed to the end.
        if (damage == "missing")
            File.Delete(content);
        else
            await File.WriteAllTextAsync(content, "{ \"class\": \"ScriptableWorldConfig\", ");
        // The windowed run passes --probe because the check for "probe: input" lines would prove
        // nothing without it.
        string[] args = headless ? ["--headless", "--frames", "30"] : ["--frames", "30", "--probe"];

        var run = await DesktopProcess.RunAsync(args, withDisplay: !headless, programFolder: _program);

        Assert.True(run.ExitCode == 1, run.ToString());
        // A counted run closes with its "frames: " summary, so its absence shows that no game was
        // played to the end.
        Assert.DoesNotContain(run.OutputLines, line => line.StartsWith("frames: ", StringComparison.Ordinal));

        // The fatal-error screen has no cover over it, but it is no game that takes input.
        Assert.DoesNotContain(run.OutputLines, line => line.StartsWith("probe: input", StringComparison.Ordinal));
        Assert.StartsWith("Tarnwick.Desktop: the game could not start: ", run.ErrorLines[^1], StringComparison.Ordinal);
        Assert.Contains("WorldConfig", run.ErrorLines[^1], StringComparison.Ordinal);
        if (damage == "missing")
            Assert.EndsWith("Config not found: WorldConfig (" + content + ": no such file)", run.ErrorLines[^1], StringComparison.Ordinal);

        // Stack traces go to the crash log only.
        Assert.DoesNotContain(run.ErrorLines.Concat(run.OutputLines), line => line.StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// .NET number parsing accepts NaN and Infinity as floats, so a tap that merely parses is not
    /// enough. The third row has one bad coordinate beside a good one.
    /// </summary>
    public static TheoryData<string[], string> BadFlagValues => new()
    {
        { ["--tap", "NaN,NaN@5"], "--tap needs X,Y@FRAME" },
        { ["--tap", "-Infinity,-Infinity@5"], "--tap needs X,Y@FRAME" },
        { ["--tap", "Infinity,10@5"], "--tap needs X,Y@FRAME" },
        { ["--open", "NoSuchScreen"], "--open NoSuchScreen: no main screen, card tab or view template is named \"NoSuchScreen\"" },
        { ["--open", "CardTab/Nope"], "--open CardTab/Nope: no card tab named \"Nope\"" },
    };

    [Theory]
    [MemberData(nameof(BadFlagValues))]
    public async Task A_bad_flag_value_is_one_line_and_exit_64_before_anything_starts(string[] flag, string line)
    {
        // The flag under test comes after arguments that are valid by themselves, so it is the
        // only possible cause of the refusal.
        string[] args = ["--headless", "--frames", "30", "--profile", _profile, .. flag];

        // No consent record is planted: the profile must stay exactly as it was.
        var run = await DesktopProcess.RunAsync(args, withDisplay: false, consentGiven: false);

        Assert.True(run.ExitCode == 64, run.ToString());
        Assert.StartsWith("Tarnwick.Desktop: " + line, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Empty(run.OutputLines);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_profile));
    }

    [Fact]
    public async Task A_focus_loss_of_no_number_of_seconds_is_refused_before_the_window_opens()
    {
        // Neither --headless nor a display is given, so a window could not open. Exit 64 with the
        // flag's own message shows that the value is checked before that is tried.
        var run = await DesktopProcess.RunAsync(["--frames", "30", "--profile", _profile, "--focus-loss", "5:NaN"], withDisplay: false, consentGiven: false);

        Assert.True(run.ExitCode == 64, run.ToString());
        Assert.StartsWith("Tarnwick.Desktop: --focus-loss needs FRAME:SECONDS", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_profile));
    }

    /// <summary>
    /// Each row holds the content file, the path of one value in it, the JSON put there and the
    /// start of the expected reason. 1180591620717411303424 is 2 to the power of 70, too large for
    /// a 64-bit integer.
    /// </summary>
    public static TheoryData<string, string, string, string> StartFailures => new()
    {
        { "CardCollectionConfig.json", "CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel[0].Count", "1180591620717411303424", "CardCollectionConfig.json: CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel[0].Count: " },
        { "UnlockThresholds.json", "BattleCount.Upgrades.Base", "1180591620717411303424", "UnlockThresholds.json: BattleCount.Upgrades.Base must be a whole number of 0 or more" },
        { "ActiveSkillsConfig.json", "ActiveSkills", "{ \"a\": 1 }", "ActiveSkillsConfig.json: ActiveSkills.a: Cannot deserialize" },
        { "WorldConfig.json", "TimeLines[0].Ages[0].Units[0].MoveSpeed", "NaN", "WorldConfig.json: TimeLines[0].Ages[0].Units[0].MoveSpeed must be a finite number" },
    };

    [Theory]
    [MemberData(nameof(StartFailures))]
    public async Task Faulty_content_ends_with_one_line_naming_the_file_and_path_and_writes_no_savegame(string file, string path, string value, string reason)
    {
        _program = DesktopProcess.CopyProgram();
        var content = Path.Combine(_program, "Content", file);
        var document = Newtonsoft.Json.Linq.JObject.Parse(await File.ReadAllTextAsync(content));
        // Only this one value changes, so the reason must name it. A path that no longer exists in
        // the content gives null here and stops the test before the program runs.
        document.SelectToken(path)!.Replace(Newtonsoft.Json.Linq.JToken.Parse(value));
        await File.WriteAllTextAsync(content, document.ToString());

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "30", "--profile", _profile], withDisplay: false, programFolder: _program);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith("Tarnwick.Desktop: the game could not start: " + reason, run.ErrorLines[^1], StringComparison.Ordinal);
        // Cuts off the expected prefix and searches the rest, so a failure wrapped twice in the
        // same words is caught.
        Assert.DoesNotContain("could not start", run.ErrorLines[^1]["Tarnwick.Desktop: the game could not start: ".Length..], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(-1, DesktopProcess.HighestSavegameCounter(_profile));
    }

    [Fact]
    public async Task SIGTERM_ends_a_running_game_through_the_quit_with_one_more_savegame_write()
    {
        // One shell starts the game, waits for its first write (counter 1) and signals it: the next scheduled
        // write is 10 s of game time and the building of the game systems away.
        const string script = """
            "$@" > "$GAME_OUTPUT" 2>&1 &
            game=$!
            while [ ! -s "$SLOT_ONE" ] && kill -0 $game 2>/dev/null; do sleep 0.01; done
            kill -TERM $game
            wait $game
            echo "exit $?"
            """;
        // Lies beside the profile under the same unique name. Deleting the profile does not remove
        // it, so it is deleted separately once read.
        var output = Path.Combine(_profile, "..", Path.GetFileName(_profile) + ".out");
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        // The "sh" after the script becomes $0 and the rest becomes "$@". A shell without job
        // control starts background commands with SIGINT ignored, and ignored signals are
        // inherited, so env restores the defaults. It then replaces itself with the program, which
        // keeps $! the game's own process id.
        foreach (var arg in (string[])["-c", script, "sh", "env", "--default-signal=TERM,HUP,INT", DesktopProcess.Host, DesktopProcess.Program, "--headless", "--frames", "2000000", "--profile", _profile, "--services", Path.Combine(_profile, "services")])
            start.ArgumentList.Add(arg);
        start.Environment["GAME_OUTPUT"] = output;
        // The script polls this file until it is no longer empty. It also stops polling when the
        // game has died, so an early crash reports its own exit code instead of using up the
        // minute.
        start.Environment["SLOT_ONE"] = new DefaultSavegamePathProvider(_profile).SavegamePath(1);
        start.Environment.Remove("DISPLAY");

        DesktopProcess.GiveConsent(_profile);
        // The minute bounds the whole wait, the shell's output included: a game that never writes or never ends
        // fails this test instead of hanging the run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        using var shell = Process.Start(start)!;
        string result;
        try
        {
            // The game's output goes to the log file, so this holds just the shell's "exit N" line
            // and completes when the shell closes its output.
            result = await shell.StandardOutput.ReadToEndAsync(timeout.Token);
            await shell.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The game is a child of the shell, so the whole tree has to go. The wait after it
            // takes no token, as the timeout's is already cancelled.
            shell.Kill(entireProcessTree: true);
            await shell.WaitForExitAsync();
            Assert.Fail("the game was not signalled and ended within a minute: " + (File.Exists(output) ? await File.ReadAllTextAsync(output) : "no output"));
            // Not reached, since Assert.Fail throws; the compiler needs it to accept that result
            // is assigned after the try.
            throw;
        }

        var log = await File.ReadAllTextAsync(output);
        File.Delete(output);

        Assert.True(result.Trim() == "exit 0", result + log);
        // The first write has counter 1 and the quit adds one, which makes 2. A game that died
        // without its quit write would leave 1.
        Assert.Equal(2, DesktopProcess.HighestSavegameCounter(_profile));
        Assert.Single(log.Split('\n'), text => text.StartsWith("frames: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// One line per entry with path, length and write time, sorted because the enumeration order is
    /// not guaranteed. It looks at the top level only and expects files there: Length throws for a
    /// folder.
    /// </summary>
    private string[] Snapshot() =>
        [.. Directory.EnumerateFileSystemEntries(_profile).Order(StringComparer.Ordinal).Select(path =>
            path + " " + new FileInfo(path).Length + " " + File.GetLastWriteTimeUtc(path).Ticks)];
}
