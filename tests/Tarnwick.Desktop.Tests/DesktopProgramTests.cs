/*
 * Checks the exit code, console lines and profile files of the built program in runs that show no
 * window: refused command lines, displays that cannot be reached, and headless runs played to
 * their last frame. The tests pass their arguments to DesktopProcess.RunAsync and judge the
 * ProcessRun it returns. Its OutputLines and ErrorLines are trimmed and hold no empty lines, so
 * counting them or indexing from the end is not upset by a trailing newline.
 */
namespace Tarnwick.Desktop.Tests;

/// <summary>Runs that must end before any window opens, so they run without a display.</summary>
public sealed class DesktopProgramTests
{
    /// <summary>
    /// A row holds the arguments, the exit code and a text the error line must contain. Arguments
    /// the program rejects end with 64; the first row's are valid but find no display, which ends
    /// with 2.
    /// </summary>
    public static TheoryData<string[], int, string> RefusedRuns => new()
    {
        { ["--frames", "30"], 2, "DISPLAY" },
        { ["--frames", "zero"], 64, "'zero'" },
        { ["--screenshot", "shot.png"], 64, "--frames" },
        { ["--fullscreen"], 64, "'--fullscreen'" },
        { ["--profile", "/etc/passwd", "--headless", "--frames", "3"], 64, "'/etc/passwd': The file '/etc/passwd' already exists." },
    };

    [Theory]
    [MemberData(nameof(RefusedRuns))]
    public async Task A_refused_run_exits_with_its_code_and_one_line_on_stderr(string[] args, int exitCode, string mentions)
    {
        var run = await DesktopProcess.RunAsync(args, withDisplay: false);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // Checks the raw output, not OutputLines, so even a blank line on stdout fails.
        Assert.True(run.Output.Length == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(mentions, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null removes the variable for the run. With both set, the error must name DISPLAY's value,
    /// as the second row shows.
    /// </summary>
    public static TheoryData<string?, string?, string> UnreachableDisplays => new()
    {
        { ":42", null, "':42'" },
        { ":42", "wayland-0", "':42'" },
        { null, "wayland-0", "WAYLAND_DISPLAY ('wayland-0') alone is not enough" },
    };

    /// <summary>
    /// These count as window runs, so RunAsync first sets the DISPLAY of a leased screen; the
    /// test's variables are applied after that and replace it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreachableDisplays))]
    public async Task A_display_that_cannot_be_reached_ends_the_run_with_exit_2_and_one_line_naming_it(string? display, string? wayland, string mentions)
    {
        // Without the check the windowing library ends the process with a segmentation fault.
        var run = await DesktopProcess.RunAsync(["--frames", "3"], environment: new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(mentions, line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_headless_run_ends_through_the_quit_and_logs_the_games_lines_to_the_game_log_only(bool verbose)
    {
        // The test needs a profile of its own because RunAsync deletes the one it creates before
        // returning, and the files are read after the run. As the folder exists, RunAsync writes
        // consent into it and no banner holds the game up.
        var profile = Directory.CreateTempSubdirectory("tarnwick-headless-profile-").FullName;
        try
        {
            // 25 s of game time: the start, two scheduled writes, and the last write at quit.
            string[] args = ["--headless", "--frames", "1500", "--profile", profile];
            var run = await DesktopProcess.RunAsync(verbose ? [.. args, "--verbose"] : args, withDisplay: false);

            Assert.True(run.ExitCode == 0, run.ToString());
            // Four writes into a fresh profile must leave four files; a write that landed on an
            // earlier one's file would lower the count.
            Assert.Equal(4, Directory.GetFiles(profile, "savegame*.json").Length);
            var gameLog = (await File.ReadAllLinesAsync(Path.Combine(profile, "game.log"))).ToList();
            Assert.Equal(4, gameLog.Count(line => line == "Writing Savegame"));
            Assert.Contains("---NEW SAVEGAME CREATION---", gameLog);
            Assert.Contains(gameLog, line => line.StartsWith("Loading savegames took ", StringComparison.Ordinal));

            // A player's console has the run's report; the game's own lines only when asked for.
            var consoleLines = run.OutputLines.Concat(run.ErrorLines).ToList();
            Assert.Equal(verbose ? 4 : 0, consoleLines.Count(line => line == "Writing Savegame"));
            Assert.Equal(verbose, consoleLines.Any(line => line.Contains("SAFE AREA", StringComparison.Ordinal)));
            Assert.Equal(verbose, consoleLines.Any(line => line.StartsWith("Loading savegames took ", StringComparison.Ordinal)));
            // The report is the last two output lines, frames and then allocation, so the frame
            // line is second from the end with or without --verbose.
            Assert.StartsWith("frames: 1500, ", run.OutputLines[^2], StringComparison.Ordinal);

            var crashLog = Path.Combine(profile, "crash.log");
            // A missing crash log counts as empty, since a run with nothing to report need not
            // create one.
            var logged = File.Exists(crashLog) ? await File.ReadAllTextAsync(crashLog) : "";
            Assert.DoesNotContain("Writing Savegame", logged, StringComparison.Ordinal);
            Assert.DoesNotContain("NEW SAVEGAME", logged, StringComparison.Ordinal);
            Assert.DoesNotContain("Loading savegames took", logged, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>
    /// The allocation report covers the second half of the run: the last 120 of 240 frames for the
    /// demo, the last 250 of 500 for the game. Start-up work that reaches into that half would
    /// break the zero, so a longer start needs more frames.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_headless_run_needs_no_display_and_its_warm_frames_allocate_nothing(bool demo)
    {
        // The game's start-up builds its systems once and fades the cover for 0.6 s, so its warm half starts later.
        var frames = demo ? 240 : 500;
        // The count in the arguments must equal the frames variable, from which both expected
        // report lines are built.
        string[] args = demo ? ["--demo", "--headless", "--frames", "240"] : ["--headless", "--frames", "500"];

        var run = await DesktopProcess.RunAsync(args, withDisplay: false);

        Assert.True(run.ExitCode == 0, run.ToString());

        // The game's own console lines (the savegame's, say) come first; the run's report ends the output.
        var report = run.OutputLines[^2..];
        Assert.Matches($@"^frames: {frames}, median frame \d+\.\d\d ms, \d+\.\d fps$", report[0]);
        Assert.Equal($"allocated: 0 bytes over the last {frames / 2} frames", report[1]);
        // The report is printed once, not repeated earlier in the output.
        Assert.Single(run.OutputLines, line => line.StartsWith("frames: ", StringComparison.Ordinal));
    }
}
