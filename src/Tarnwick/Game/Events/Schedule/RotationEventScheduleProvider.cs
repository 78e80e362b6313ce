namespace Tarnwick.Game.Events;

/// <summary>
/// An endless weekly rotation from a local-midnight anchor: one event every 7 days, each running a fixed number of
/// days. Weeks follow the wall clock, so an event begins at local midnight on both sides of a clock change.
/// </summary>
public abstract class RotationEventScheduleProvider : IEventScheduleProvider
{
    /// <summary>Events computed after the first in one enumeration.</summary>
    public const int Limit = 1000;

    private readonly TimeZoneInfo _zone;

    protected RotationEventScheduleProvider(DateTime scheduleStartLocal, IReadOnlyList<string> rotation, int eventDurationInDays, TimeZoneInfo? zone)
    {
        ArgumentNullException.ThrowIfNull(rotation);
        if (rotation.Count == 0)
            throw new ArgumentException("A rotation needs at least one event.", nameof(rotation));
        ScheduleStartLocal = scheduleStartLocal;
        Rotation = rotation;
        EventDurationInDays = eventDurationInDays;
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public DateTime ScheduleStartLocal { get; }

    public IReadOnlyList<string> Rotation { get; }

    public int EventDurationInDays { get; }

    public IEnumerable<EventInfo> GetEvents(DateTime searchStartDate)
    {
        var searchStartUtc = EventTime.ToUtc(searchStartDate, _zone);
        var anchorUtc = EventTime.ToUtc(ScheduleStartLocal, _zone);
        if (searchStartUtc < anchorUtc)
            searchStartUtc = anchorUtc;
        var weeks = (int)((searchStartUtc - anchorUtc).TotalDays / 7.0);
        return Compute(searchStartUtc, weeks);
    }

    private IEnumerable<EventInfo> Compute(DateTime searchStartUtc, int weeks)
    {
        var index = weeks % Rotation.Count;

        // The computed week may begin an hour off after a clock change; the end test below skips it when it is over.
        var start = ScheduleStartLocal.AddDays(weeks * 7.0).Date;
        var latestStart = DateTime.MaxValue.AddDays(-14);
        for (var counter = 0; ;)
        {
            var end = start.AddEventRuntime(EventDurationInDays);
            var info = new EventInfo(Rotation[index], EventTime.ToUtc(start, _zone), EventTime.ToUtc(end, _zone));
            if (searchStartUtc < info.EndDateUtc)
                yield return info;
            counter++;
            if (counter > Limit || start > latestStart)
                yield break;
            start = start.AddDays(7).AddHours(6).Date;
            index = (index + 1) % Rotation.Count;
        }
    }
}

/// <summary>The story events: Candy, DeepSpace, UnderWater, Chess, each from Friday 00:00 to Sunday 23:59:59.</summary>
public sealed class EventStoryScheduleProvider(TimeZoneInfo? zone = null)
    : RotationEventScheduleProvider(new DateTime(2023, 10, 20, 0, 0, 0, DateTimeKind.Local), EventNames.EventStories, 3, zone);

/// <summary>The race: from Tuesday 00:00 to Wednesday 23:59:59, every week.</summary>
public sealed class EventRaceScheduleProvider(TimeZoneInfo? zone = null)
    : RotationEventScheduleProvider(new DateTime(2023, 11, 7, 0, 0, 0, DateTimeKind.Local), [EventNames.Race], 2, zone);
