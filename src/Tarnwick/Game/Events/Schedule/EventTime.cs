namespace Tarnwick.Game.Events;

/// <summary>
/// Event instants: the rotations are anchored at local midnights of a time zone (the device's unless a test gives
/// another) and handed out in UTC.
/// </summary>
public static class EventTime
{
    /// <summary>
    /// A UTC value unchanged; a local or unspecified one read as wall-clock time of the zone, with the offset valid
    /// at that date. A wall time skipped or repeated by a clock change takes the zone's standard offset, so a
    /// midnight that does not exist never fails.
    /// </summary>
    public static DateTime ToUtc(DateTime value, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (value.Kind == DateTimeKind.Utc)
            return value;
        var wall = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
        var ticks = wall.Ticks - zone.GetUtcOffset(wall).Ticks;

        // The ends of the calendar stay inside it rather than fail.
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }
}

/// <summary>Event runtimes.</summary>
public static class DateTimeExtensions
{
    /// <summary>
    /// The end of an event that begins at <paramref name="start"/> and lasts <paramref name="days"/> days: the
    /// last second of the day before start + days. The six hours absorb a clock change inside the run.
    /// </summary>
    public static DateTime AddEventRuntime(this DateTime start, int days) => start.AddDays(days).AddHours(6).Date.AddSeconds(-1);
}
