using System.Diagnostics;

namespace Framestead.Engine.Platform;

/// <summary>The operating system's clock; the only place in the code base that reads it.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _startTimestamp = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public DateTime Now
    {
        get
        {
            // This clock is the one sanctioned reader of the system time; everything else asks it.
#pragma warning disable RS0030
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }

    /// <inheritdoc />
    public DateTime UtcNow
    {
        get
        {
            // See Now: the single sanctioned read of the system time.
#pragma warning disable RS0030
            return DateTime.UtcNow;
#pragma warning restore RS0030
        }
    }

    /// <inheritdoc />
    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_startTimestamp);
}
