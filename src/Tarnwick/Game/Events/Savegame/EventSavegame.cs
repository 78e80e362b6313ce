namespace Tarnwick.Game.Events;

/// <summary>The running event; it is either a story or a race, so one of the two parts stays unset.</summary>
public sealed class EventSavegame
{
    public EventStorySavegame? EventStorySavegame;
    public EventRaceSavegame? EventRaceSavegame;
}
