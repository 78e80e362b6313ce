namespace Tarnwick.Game.Events;

/// <summary>The running event; it is either a story or a race, so one of the two parts stays unset.</summary>
public sealed class EventSavegame
{
    public string? EventName;
    public DateTime StartDateUtc;
    public DateTime EndDateUtc;
    public int BadgeTier;
    public string? LeaderboardId;
    public List<int>? PurchasedEventOfferIapIds;
    public EventStorySavegame? EventStorySavegame;
    public EventRaceSavegame? EventRaceSavegame;
}
