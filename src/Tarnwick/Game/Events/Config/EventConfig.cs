using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Events;

/// <summary>The configuration of one event, found by its <see cref="EventName"/>. The story and race parts come with them.</summary>
public sealed class EventConfig
{
    /// <summary>The event's name, one of <see cref="EventNames"/>; the lookup key.</summary>
    public string EventName { get; set; } = "";

    /// <summary>The event's picture on the home-screen button and the panel.</summary>
    public Sprite? Icon { get; set; }

    /// <summary>The colour picture the icon is drawn from, as a hexadecimal code point ("1F36C").</summary>
    public string IconCodepoint { get; set; } = "";

    /// <summary>The key of the event's title in the "Events" table.</summary>
    public string EventTitle { get; set; } = "";

    /// <summary>The key of the panel's welcome text in the "Events" table.</summary>
    public string WelcomeMessage { get; set; } = "";

    /// <summary>The key of the event coin's name in the "Events" table.</summary>
    public string eventCurrencyName { get; set; } = "";

    /// <summary>The inline-sprite icon of the event's coin.</summary>
    public string EventCurrencyIcon { get; set; } = "";

    /// <summary>The inline-sprite icon of the event's food.</summary>
    public string EventFoodIcon { get; set; } = "";

    /// <summary>The key of the event food's name in the events table.</summary>
    public string EventFoodName { get; set; } = "";

    /// <summary>
    /// The race's power brackets, ascending: a player joins the first bracket whose bound their race power does not
    /// exceed, or the one past the last. Players of one bracket race each other.
    /// </summary>
    public List<int> PowerBrackets { get; set; } = [];

    /// <summary>The race's rewards; null for story events.</summary>
    public EventRaceConfig? EventRaceConfig { get; set; }

    /// <summary>The campaign of a story event; null for the race.</summary>
    public EventStoryConfig? EventStoryConfig { get; set; }

    /// <summary>The template of the full-screen cover shown while the game switches into or out of the event.</summary>
    public string OverlayView { get; set; } = "";
}
