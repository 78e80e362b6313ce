namespace Framestead.Engine.Platform;

/// <summary>A clock that only moves when told to; headless runs and tests use it for reproducible time.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Creates a clock standing at the given UTC moment (2024-01-01 when omitted).</summary>
    public ManualClock(DateTime? utcStart = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart ?? new DateTime(2024, 1, 1, 0, 0, 0), DateTimeKind.Utc);
    }

    /// <inheritdoc />
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <inheritdoc />
    public DateTime UtcNow { get; private set; }

    /// <inheritdoc />
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Offset of local time from UTC (zero by default, so runs do not depend on the machine's zone).</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <summary>Moves wall-clock and monotonic time forward.</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        UtcNow += by;
        Elapsed += by;
    }
}
