namespace Tarnwick.Game.Cards;

public sealed class UpgradeCountData
{
    public int Level;
    public int Count;
}

/// <summary>The copies each card level costs.</summary>
public sealed class CardUpgradeCountGoogleConfig : UpgradeCountSheet;
