using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Game.Events;

/// <summary>
/// The events the player has begun, with their saved instants: the past events not yet over, then the current
/// one unless it is the last of those. Read anew on every enumeration.
/// </summary>
public sealed class SaveGameEventScheduleProvider(TarnwickSavegame savegame, TimeZoneInfo? zone = null) : IEventScheduleProvider
{
    private readonly TarnwickSavegame _savegame = savegame ?? throw new ArgumentNullException(nameof(savegame));
    private readonly TimeZoneInfo _zone = zone ?? TimeZoneInfo.Local;

    public IEnumerable<EventInfo> GetEvents(DateTime searchStartDate) => Compute(EventTime.ToUtc(searchStartDate, _zone));

    private IEnumerable<EventInfo> Compute(DateTime searchStartUtc)
    {
        var events = _savegame.EventsSavegame;
        if (events is null)
            yield break;
        EventInfo? last = null;
        if (events.PastEvents is { Count: > 0 } past)
        {
            // OrderBy is stable: equal starts keep their list order.
            foreach (var entry in past.Where(e => e.EventName is not null && e.EndDateUtc >= searchStartUtc).OrderBy(e => e.StartDateUtc))
            {
                last = new EventInfo(entry.EventName!, entry.StartDateUtc, entry.EndDateUtc);
                yield return last;
            }
        }

        if (events.CurrentEvent is { EventName: not null } current && current.EndDateUtc >= searchStartUtc)
        {
            var info = new EventInfo(current.EventName, current.StartDateUtc, current.EndDateUtc);
            if (info != last)
                yield return info;
        }
    }
}
