using System.Diagnostics;

namespace Tarnwick.Desktop.Tests;

/// <summary>The game in the window loses its focus (injected, since a virtual screen keeps it) and gets it back.</summary>
public sealed class PauseWindowTests
{
    [Fact]
    public async Task While_the_window_has_no_focus_no_frame_runs_no_timer_moves_and_no_savegame_is_written()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var clock = Stopwatch.StartNew();

        // Focus goes at frame 120, after the start-up, and comes back 3 s of wall time later.
        var run = await DesktopProcess.RunAsync(["--frames", "180", "--probe", "--focus-loss", "120:3"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(clock.Elapsed.TotalSeconds >= 3, run.ToString());
        // The fresh game took input on its home screen before the focus went.
        var input = Assert.Single(run.OutputLines, line => line.StartsWith("probe: input at frame ", StringComparison.Ordinal));
        Assert.EndsWith(" | title Battle 1", input, StringComparison.Ordinal);
        var paused = Probe(run, "paused");
        var resumed = Probe(run, "resumed");

        Assert.Equal("frames 120", paused[1]);
        Assert.StartsWith("timers ", paused[3], StringComparison.Ordinal);
        Assert.True(paused[3].Length > "timers ".Length, run.ToString());
        Assert.NotEqual("savegame counter -1", paused[4]);

        // Frames run, game time, every timer and the savegame's write counter: all as the pause left them. Regaining
        // the focus starts the rewarded-ad watchdog, a fresh 2 s timer: the one timer the resume adds.
        Assert.Equal(paused[1..3], resumed[1..3]);
        var resumedTimers = resumed[3]["timers ".Length..].Split(", ").ToList();
        Assert.True(resumedTimers.Remove("2.000000"), run.ToString());
        Assert.Equal(paused[3], "timers " + string.Join(", ", resumedTimers));
        Assert.Equal(paused[4], resumed[4]);

        // The game went on after the pause: the remaining frames ran.
        Assert.Single(run.OutputLines, line => line.StartsWith("frames: 180,", StringComparison.Ordinal));
    }

    private static string[] Probe(ProcessRun run, string what)
    {
        var line = Assert.Single(run.OutputLines, line => line.StartsWith($"probe: {what} | ", StringComparison.Ordinal));
        return line.Split(" | ");
    }
}
