using System.Diagnostics;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

/// <summary>Starts that must fail loudly, and the operating system's quit signals, on the built program.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-desktop-start-").FullName;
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
        using var held = ProfileLock.Acquire(_profile).Lock;
        Assert.NotNull(held);
        await File.WriteAllTextAsync(Path.Combine(_profile, "savegame1.json"), "the first game's");
        var before = Snapshot();
        string[] args = headless ? ["--headless", "--frames", "30", "--profile", _profile] : ["--frames", "30", "--profile", _profile];

        var run = await DesktopProcess.RunAsync(args, withDisplay: !headless);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(_profile + " is in use by another running game", run.ErrorLines[^1], StringComparison.Ordinal);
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
        if (damage == "missing")
            File.Delete(content);
        else
            await File.WriteAllTextAsync(content, "{ \"class\": \"ScriptableWorldConfig\", ");
        string[] args = headless ? ["--headless", "--frames", "30"] : ["--frames", "30", "--probe"];

        var run = await DesktopProcess.RunAsync(args, withDisplay: !headless, programFolder: _program);

        Assert.True(run.ExitCode == 1, run.ToString());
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
        var output = Path.Combine(_profile, "..", Path.GetFileName(_profile) + ".out");
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["-c", script, "sh", "env", "--default-signal=TERM,HUP,INT", DesktopProcess.Host, DesktopProcess.Program, "--headless", "--frames", "2000000", "--profile", _profile])
            start.ArgumentList.Add(arg);
        start.Environment["GAME_OUTPUT"] = output;
        start.Environment["SLOT_ONE"] = new DefaultSavegamePathProvider(_profile).SavegamePath(1);
        start.Environment.Remove("DISPLAY");

        // The minute bounds the whole wait, the shell's output included: a game that never writes or never ends
        // fails this test instead of hanging the run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        using var shell = Process.Start(start)!;
        string result;
        try
        {
            result = await shell.StandardOutput.ReadToEndAsync(timeout.Token);
            await shell.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            shell.Kill(entireProcessTree: true);
            await shell.WaitForExitAsync();
            Assert.Fail("the game was not signalled and ended within a minute: " + (File.Exists(output) ? await File.ReadAllTextAsync(output) : "no output"));
            throw;
        }

        var log = await File.ReadAllTextAsync(output);
        File.Delete(output);

        Assert.True(result.Trim() == "exit 0", result + log);
        Assert.Equal(2, DesktopProcess.HighestSavegameCounter(_profile));
        Assert.Single(log.Split('\n'), text => text.StartsWith("frames: ", StringComparison.Ordinal));
    }

    private string[] Snapshot() =>
        [.. Directory.EnumerateFileSystemEntries(_profile).Order(StringComparer.Ordinal).Select(path =>
            path + " " + new FileInfo(path).Length + " " + File.GetLastWriteTimeUtc(path).Ticks)];
}
