namespace Tarnwick.Desktop.Tests;

public sealed class FrameSummaryTests
{
    public static TheoryData<double[], string> Runs => new()
    {
        { [16.0, 17.0, 18.0], "frames: 3, median frame 17.00 ms, 58.8 fps" },
        // Even count: the mean of the two middle frames, taken after sorting.
        { [40.0, 10.0, 30.0, 20.0], "frames: 4, median frame 25.00 ms, 40.0 fps" },
        // A slow first frame (shader and font upload) does not drag the figures down.
        { [480.0, 16.7, 16.6], "frames: 3, median frame 16.70 ms, 59.9 fps" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Reports_the_median_frame_and_the_rate_it_gives(double[] frameMilliseconds, string expected)
    {
        Assert.Equal(expected, FrameSummary.Format(frameMilliseconds));
    }
}
