namespace Tarnwick.Game.UpgradeTab;

/// <summary>The pages of the upgrade tab.</summary>
public enum UpgradeTabType
{
    Upgrades = 0,
    Evolution = 1,
}
