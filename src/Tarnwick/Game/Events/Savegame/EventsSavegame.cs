namespace Tarnwick.Game.Events;

public sealed class EventsSavegame
{
    /// <summary>Unset while no event runs.</summary>
    public EventSavegame? CurrentEvent;
    public List<PastEventSavegame>? PastEvents;
}
