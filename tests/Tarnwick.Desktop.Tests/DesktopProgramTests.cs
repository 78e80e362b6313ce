namespace Tarnwick.Desktop.Tests;

/// <summary>Runs that must end before any window opens, so they run without a display.</summary>
public sealed class DesktopProgramTests
{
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
        Assert.True(run.Output.Length == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(mentions, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_headless_run_needs_no_display_and_its_warm_frames_allocate_nothing(bool demo)
    {
        // The game's start-up (the gate opens at 2.0 s, the cover has faded by 2.6 s) builds its systems once, so
        // its warm half starts later.
        var frames = demo ? 240 : 480;
        string[] args = demo ? ["--demo", "--headless", "--frames", "240"] : ["--headless", "--frames", "480"];

        var run = await DesktopProcess.RunAsync(args, withDisplay: false);

        Assert.True(run.ExitCode == 0, run.ToString());

        // The game's own console lines (the savegame's, say) come first; the run's report ends the output.
        var report = run.OutputLines[^2..];
        Assert.Matches($@"^frames: {frames}, median frame \d+\.\d\d ms, \d+\.\d fps$", report[0]);
        Assert.Equal($"allocated: 0 bytes over the last {frames / 2} frames", report[1]);
        Assert.Single(run.OutputLines, line => line.StartsWith("frames: ", StringComparison.Ordinal));
    }
}
