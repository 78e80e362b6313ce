/*
 * Measures how long it takes to enumerate events merged from three schedule sources behind one
 * layered provider. Setup builds a savegame with one current and one past event and wires the
 * providers once; both benchmarks then query that provider at the same fixed instant, one walking
 * a year and the other taking only the first event.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Game.Events;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Benchmarks.Events;

/// <summary>
/// The installed schedule (story rotation, race rotation, saved events) enumerated a year ahead from inside a
/// running saved event: about 105 events, every one through the merge.
/// </summary>
[MemoryDiagnoser]
public class EventScheduleBenchmarks
{
    /// <summary>
    /// Noon on the first day of the saved event, so it lies between the start and end set in Setup.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 20, 12, 0, 0, DateTimeKind.Utc);

    private LayeredEventScheduleProvider _provider = null!;

    [GlobalSetup]
    public void Setup()
    {
        var start = new DateTime(2026, 3, 20, 0, 0, 0, DateTimeKind.Utc);
        var end = new DateTime(2026, 3, 22, 23, 59, 59, DateTimeKind.Utc);
        var savegame = new TarnwickSavegame
        {
            EventsSavegame = new EventsSavegame
            {
                CurrentEvent = new EventSavegame { EventName = "Chess", StartDateUtc = start, EndDateUtc = end, PurchasedEventOfferIapIds = [] },
                PastEvents = [new PastEventSavegame { EventName = "Chess", StartDateUtc = start, EndDateUtc = end }],
            },
        };
        _provider = new LayeredEventScheduleProvider(
        [
            new EventStoryScheduleProvider(TimeZoneInfo.Utc),
            new EventRaceScheduleProvider(TimeZoneInfo.Utc),
            new SaveGameEventScheduleProvider(savegame, TimeZoneInfo.Utc),
        ]);
    }

    [Benchmark]
    public int YearAhead()
    {
        var until = s_now.AddDays(365);
        var count = 0;
        foreach (var e in _provider.GetEvents(s_now))
        {
            // Stopping here relies on events arriving in order of start. One that starts exactly
            // at the limit still counts.
            if (e.StartDateUtc > until)
                break;
            count++;
        }

        return count;
    }

    [Benchmark]
    public EventInfo? CurrentOrNext()
    {
        // Advances the sequence once and disposes the enumerator; an empty schedule gives null.
        using var events = _provider.GetEvents(s_now).GetEnumerator();
        return events.MoveNext() ? events.Current : null;
    }
}
