namespace Tarnwick.Game.Events;

/// <summary>A stream of scheduled events.</summary>
public interface IEventScheduleProvider
{
    /// <summary>
    /// The events in start order, lazily: first the one still running at <paramref name="searchStartDate"/> (local
    /// or UTC), if any, then the later ones. Every call starts afresh.
    /// </summary>
    IEnumerable<EventInfo> GetEvents(DateTime searchStartDate);
}
