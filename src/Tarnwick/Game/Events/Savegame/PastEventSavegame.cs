namespace Tarnwick.Game.Events;

/// <summary>One event ever begun, kept for its badge and its story completion.</summary>
public sealed class PastEventSavegame
{
    public string? EventName;
    public DateTime StartDateUtc;
    public DateTime EndDateUtc;
    public List<int>? PurchasedEventOfferIapIds;
    public int BadgeTier;
    public int CollectedRewardCount;
    public EventStoryCompletionSavegame? EventStoryCompletionSavegame;
}
