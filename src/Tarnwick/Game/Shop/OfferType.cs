namespace Tarnwick.Game.Shop;

/// <summary>The kinds of timed shop offer.</summary>
public enum OfferType
{
    Event = 0,
    RaceEvent = 1,
    Card = 2,
    Skill = 3,
}
