using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>Where the window tests keep their screenshots, and how they compare a region's colour.</summary>
internal static class WindowShots
{
    /// <summary>
    /// A new folder per test run, so two runs (or two people's runs) never overwrite each other's screenshots; the
    /// files stay to be looked at, and each test names its shot in its output. With TARNWICK_WINDOW_SHOTS set, they
    /// go to that folder instead, which outlives the test run's own temporary folder.
    /// </summary>
    public static readonly string Folder = Environment.GetEnvironmentVariable("TARNWICK_WINDOW_SHOTS") is { Length: > 0 } kept
        ? Directory.CreateDirectory(kept).FullName
        : Directory.CreateTempSubdirectory("tarnwick-window-tests-").FullName;

    /// <summary>The region's mean colour is within <paramref name="tolerance"/> of the expected one in every channel.</summary>
    public static void AssertColour(PngImage png, int x0, int y0, int x1, int y1, EngineColor expected, string what, float tolerance = 0.04f)
    {
        var mean = png.Mean(x0, y0, x1, y1);
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        Assert.True(off < tolerance, $"{what}: expected {expected}, mean {mean}");
    }
}
