namespace Tarnwick.Game.CardTab;

/// <summary>The pages of the collection tab.</summary>
public enum CardTabType
{
    Cards = 0,
    Skills = 1,
    Runes = 2,
    Companions = 3,
}
