using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Framestead.Engine;

/// <summary>
/// Where a start-up spends its time: named stages in the order they first ran, each the sum of its timed spans, and
/// the process's age when the program's own code began ("runtime"). Stages are timed on the thread that began the
/// timeline only; a span opened inside another counts for its own stage alone, so no time is counted twice. What
/// no stage covers is the remainder up to the moment the caller describes. Costs two time stamps per span, and one
/// once <see cref="Stop"/> was called.
/// </summary>
public static class StartupTimeline
{
    private static readonly List<(string Name, long Ticks)> Stages = [];
    private static readonly Lock Gate = new();
    private static readonly List<(string Name, long Start, long Inner)> Open = [];
    private static long _origin;
    private static bool _stopped;
    private static int _thread;

    private static readonly Func<long> RealClock = Stopwatch.GetTimestamp;

    /// <summary>The time stamps' source; tests set their own.</summary>
    internal static Func<long> Clock { get; set; } = RealClock;

    /// <summary>
    /// Marks the program's first line: the time since the process was created becomes the "runtime" stage (host,
    /// runtime and the main assembly's start), and later spans are measured from here.
    /// </summary>
    public static void Begin()
    {
        lock (Gate)
        {
            Stages.Clear();
            Open.Clear();
            _stopped = false;
            _thread = Environment.CurrentManagedThreadId;
            _origin = Clock();
            var runtime = ReferenceEquals(Clock, RealClock) ? ProcessAge() : TimeSpan.Zero;
            if (runtime > TimeSpan.Zero)
                Stages.Add(("runtime", (long)(runtime.TotalSeconds * Stopwatch.Frequency)));
        }
    }

    /// <summary>Whether <see cref="Begin"/> was called and the timeline still records.</summary>
    public static bool IsRecording => _origin != 0 && !_stopped;

    /// <summary>Times one span of a stage until the scope is disposed; spans of one name add up.</summary>
    public static Span Stage(string name)
    {
        if (!IsRecording || Environment.CurrentManagedThreadId != _thread)
            return default;
        lock (Gate)
        {
            if (!Stages.Exists(s => s.Name == name))
                Stages.Add((name, 0));
            Open.Add((name, Clock(), 0));
        }
        return new Span(Open.Count);
    }

    /// <summary>Stops recording; later spans cost a time stamp and are dropped.</summary>
    public static void Stop() => _stopped = true;

    /// <summary>The stages so far, in the order they first ran, each with its total time.</summary>
    public static IReadOnlyList<(string Name, TimeSpan Time)> Snapshot()
    {
        lock (Gate)
            return Stages.Select(s => (s.Name, Stopwatch.GetElapsedTime(0, s.Ticks))).ToList();
    }

    /// <summary>
    /// One line: every stage in seconds, then "other" (the time since the process started that no stage covers) and
    /// the total, both up to now.
    /// </summary>
    public static string Describe()
    {
        var stages = Snapshot();
        var total = Stopwatch.GetElapsedTime(_origin, Clock()) + (stages.Count > 0 && stages[0].Name == "runtime" ? stages[0].Time : TimeSpan.Zero);
        var text = new StringBuilder();
        var covered = TimeSpan.Zero;
        foreach (var (name, time) in stages)
        {
            covered += time;
            text.Append(CultureInfo.InvariantCulture, $"{name} {time.TotalSeconds:0.000} s | ");
        }

        text.Append(CultureInfo.InvariantCulture, $"other {(total - covered).TotalSeconds:0.000} s | total {total.TotalSeconds:0.000} s");
        return text.ToString();
    }

    private static void Close(int depth)
    {
        var now = Clock();
        lock (Gate)
        {
            // A span closed out of order (or after Begin started over) is dropped with the ones inside it.
            if (depth != Open.Count)
            {
                if (depth < Open.Count)
                    Open.RemoveRange(depth, Open.Count - depth);
                return;
            }

            var (name, start, inner) = Open[^1];
            Open.RemoveAt(Open.Count - 1);
            var elapsed = now - start;
            if (Open.Count > 0)
                Open[^1] = Open[^1] with { Inner = Open[^1].Inner + elapsed };
            if (!_stopped)
                Add(name, elapsed - inner);
        }
    }

    private static void Add(string name, long ticks)
    {
        {
            for (var i = 0; i < Stages.Count; i++)
            {
                if (Stages[i].Name == name)
                {
                    Stages[i] = (name, Stages[i].Ticks + ticks);
                    return;
                }
            }

            Stages.Add((name, ticks));
        }
    }

    private static TimeSpan ProcessAge()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            // The process's own age against the wall clock; no game time is read here.
#pragma warning disable RS0030
            var age = DateTime.Now - process.StartTime;
#pragma warning restore RS0030
            return age > TimeSpan.Zero && age < TimeSpan.FromMinutes(1) ? age : TimeSpan.Zero;
        }
#pragma warning disable CA1031 // a platform that does not tell the start time just has no runtime stage
        catch (Exception)
#pragma warning restore CA1031
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>An open span of a stage; disposing it adds its time.</summary>
    public readonly struct Span : IDisposable
    {
        private readonly int _depth;

        internal Span(int depth) => _depth = depth;

        /// <summary>Ends the span.</summary>
        public void Dispose()
        {
            if (_depth > 0)
                Close(_depth);
        }
    }
}
