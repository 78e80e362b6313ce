namespace Tarnwick.Game.Gacha;

/// <summary>The kinds of summonable item; 2 to 6 are the gear kinds.</summary>
public enum GachaType
{
    Cards = 0,
    Skills = 1,
    Head = 2,
    Body = 3,
    Sword = 4,
    Necklace = 5,
    Ring = 6,
    AnyItem = 10,
    Companion = 11,
}
