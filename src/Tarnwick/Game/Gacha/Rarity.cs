namespace Tarnwick.Game.Gacha;

/// <summary>The rarities of collectible items.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
