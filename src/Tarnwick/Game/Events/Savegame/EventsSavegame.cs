namespace Tarnwick.Game.Events;

public sealed class EventsSavegame
{
    /// <summary>The event begun last; null before the first one and after a clean-up.</summary>
    public EventSavegame? CurrentEvent;

    /// <summary>Every event ever begun, appended when it begins; the last is the current event's.</summary>
    public List<PastEventSavegame>? PastEvents;

    /// <summary>The first past entry with the current event's name and start; false without a current event.</summary>
    public bool TryGetPastEventForCurrentEvent(out PastEventSavegame? past)
    {
        past = null;
        if (CurrentEvent is not { } current || PastEvents is null)
            return false;
        past = PastEvents.Find(p => string.Equals(p.EventName, current.EventName, StringComparison.Ordinal) && p.StartDateUtc == current.StartDateUtc);
        return past is not null;
    }
}
