using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Tests;

public sealed partial class DesktopWindowTests
{
    [Fact]
    public async Task A_counted_run_shows_the_scene_writes_a_portrait_screenshot_and_prints_one_summary_line()
    {
        // CI runs these under xvfb-run; a missing screen is a broken setup, not a reason to skip.
        Assert.True(
            DesktopProcess.HasDisplay,
            "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display, e.g. xvfb-run -a dotnet test (scripts/test.sh does)");

        var screenshot = Path.Combine(Path.GetTempPath(), $"tarnwick-{Guid.NewGuid():N}", "shot.png");
        try
        {
            // The game's screen is one colour once the cover has gone, so the demo scene shows the frame was read.
            var run = await DesktopProcess.RunAsync(["--demo", "--frames", "30", "--screenshot", screenshot]);

            Assert.True(run.ExitCode == 0, run.ToString());
            var summary = Assert.Single(run.OutputLines, line => line.StartsWith("frames: ", StringComparison.Ordinal));
            Assert.Equal(summary, run.OutputLines[^1]);
            Assert.Matches(SummaryLine(), summary);

            // Only the program's own warnings reach standard error: no sound-library noise without a sound device.
            Assert.All(run.ErrorLines, line => Assert.StartsWith("Tarnwick.Desktop: warning: ", line, StringComparison.Ordinal));
            Assert.DoesNotContain(run.OutputLines, line => line.Contains("AUDIO", StringComparison.Ordinal));
            Assert.EndsWith(" fps", summary, StringComparison.Ordinal);

            Assert.True(File.Exists(screenshot), $"no screenshot at {screenshot}\n{run}");
            var png = await File.ReadAllBytesAsync(screenshot);
            Assert.Equal((540, 960), PngImage.ReadSize(png));

            // One colour would be an unflushed or unread frame: the clear colour or black.
            var colours = PngImage.Decode(png).CountDistinctColours();
            Assert.True(colours > 1, $"the screenshot is a single colour ({colours} distinct)");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(screenshot)!, recursive: true);
        }
    }

    [GeneratedRegex(@"^frames: 30, median frame \d+\.\d\d ms, \d+\.\d fps$")]
    private static partial Regex SummaryLine();
}
