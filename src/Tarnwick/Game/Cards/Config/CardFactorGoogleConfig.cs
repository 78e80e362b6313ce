using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

public sealed class UpgradeFactorData
{
    public StatType StatType;
    public Rarity Rarity;
    [AtLeast(1)]
    public int Level;
    [Positive]
    public double Multiplier;
}

/// <summary>The card factors: the multiplier of a stat for a card of a rarity at a level.</summary>
public sealed class CardFactorGoogleConfig : UpgradeFactorSheet;
