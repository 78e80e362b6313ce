namespace Tarnwick.Game.Events;

/// <summary>The configuration of one event. Later features add its fields.</summary>
public sealed class EventConfig
{
    /// <summary>The event's name, as its entity's <c>EventName</c> carries it.</summary>
    public string EventName { get; set; } = "";

    /// <summary>The key of the event coin's name in the "Events" table.</summary>
    public string eventCurrencyName { get; set; } = "";

    /// <summary>The inline-sprite icon of the event's coin.</summary>
    public string EventCurrencyIcon { get; set; } = "";

    /// <summary>The inline-sprite icon of the event's food.</summary>
    public string EventFoodIcon { get; set; } = "";

    /// <summary>The key of the event food's name in the events table.</summary>
    public string EventFoodName { get; set; } = "";
}
