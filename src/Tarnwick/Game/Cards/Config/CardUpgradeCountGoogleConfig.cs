using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Cards;

public sealed class UpgradeCountData
{
    [AtLeast(1)]
    public int Level;
    [NotNegative]
    public int Count;
}

/// <summary>The copies each card level costs.</summary>
public sealed class CardUpgradeCountGoogleConfig : UpgradeCountSheet;
