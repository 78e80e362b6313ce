using System.Globalization;

namespace Tarnwick.Desktop;

/// <summary>The one line printed after a <c>--frames</c> run; scripts read its trailing <c>fps</c>.</summary>
internal static class FrameSummary
{
    public static string Format(IReadOnlyList<double> frameMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(frameMilliseconds);

        // A run ended before its first frame (a signal during the start) still has its line.
        var median = frameMilliseconds.Count == 0 ? 0.0 : Median(frameMilliseconds);
        // The median ignores the slow first frames (shader and font upload), so fps follows from it.
        var fps = median > 0 ? 1000.0 / median : 0.0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frames: {frameMilliseconds.Count}, median frame {median:F2} ms, {fps:F1} fps");
    }

    private static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }
}
