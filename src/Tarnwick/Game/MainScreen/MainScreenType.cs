namespace Tarnwick.Game.MainScreen;

/// <summary>The main screens behind the bottom tabs.</summary>
public enum MainScreenType
{
    Dungeons = 0,
    UpgradeTab = 1,
    Home = 2,
    CardTab = 3,
    Shop = 4,
}
