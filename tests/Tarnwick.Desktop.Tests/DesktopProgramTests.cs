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
}
