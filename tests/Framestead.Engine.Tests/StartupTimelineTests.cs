/*
 * Checks how the static StartupTimeline splits elapsed time over named stages. The constructor
 * puts a hand-driven clock in place before it begins the recording; a test then opens stages with
 * using, moves time by Pass and reads Snapshot or Describe. Dispose stops the recording and gives
 * the real clock back, because the timeline is shared by the whole process.
 */
using System.Diagnostics;
using Framestead.Engine;

namespace Framestead.Engine.Tests;

[Collection(nameof(StartupTimelineTests))]
public sealed class StartupTimelineTests : IDisposable
{
    private readonly Func<long> _clock = StartupTimeline.Clock;
    private long _now = 1_000;

    public StartupTimelineTests()
    {
        StartupTimeline.Clock = () => _now;
        StartupTimeline.Begin();
    }

    public void Dispose()
    {
        StartupTimeline.Stop();
        StartupTimeline.Clock = _clock;
    }

    /// <summary>
    /// Converts to Stopwatch ticks, multiplying before dividing so the integer division loses as
    /// little as possible.
    /// </summary>
    private void Pass(long milliseconds) => _now += milliseconds * Stopwatch.Frequency / 1000;

    private static Dictionary<string, double> Milliseconds() =>
        StartupTimeline.Snapshot().ToDictionary(s => s.Name, s => Math.Round(s.Time.TotalMilliseconds, 3));

    [Fact]
    public void A_span_inside_another_counts_for_its_own_stage_only_and_spans_of_one_name_add_up()
    {
        using (StartupTimeline.Stage("app"))
        {
            Pass(10);
            using (StartupTimeline.Stage("content"))
                Pass(30);
            Pass(5);
        }

        using (StartupTimeline.Stage("content"))
            Pass(7);

        // "content" closes first, yet "app" leads: the order is that of opening.
        Assert.Equal(["app", "content"], StartupTimeline.Snapshot().Select(s => s.Name));
        Assert.Equal(15, Milliseconds()["app"]);
        Assert.Equal(37, Milliseconds()["content"]);
    }

    [Fact]
    public void Spans_of_other_threads_and_after_the_stop_are_not_recorded()
    {
        var worker = new Thread(() =>
        {
            using (StartupTimeline.Stage("worker"))
                Pass(50);
        });
        worker.Start();
        // The join keeps the worker's 50 ms from overlapping "frames", since _now is changed
        // without a lock.
        worker.Join();
        using (StartupTimeline.Stage("frames"))
            Pass(20);
        StartupTimeline.Stop();
        using (StartupTimeline.Stage("late"))
            Pass(40);

        Assert.Equal(["frames"], StartupTimeline.Snapshot().Select(s => s.Name));
        Assert.False(StartupTimeline.IsRecording);
    }

    [Fact]
    public void The_line_names_every_stage_and_the_time_no_stage_covered()
    {
        Pass(100);
        using (StartupTimeline.Stage("window"))
            Pass(200);

        Assert.Equal("window 0.200 s | other 0.100 s | total 0.300 s", StartupTimeline.Describe());
    }
}
