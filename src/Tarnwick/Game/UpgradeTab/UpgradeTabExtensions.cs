namespace Tarnwick.Game.UpgradeTab;

/// <summary>The names the upgrade tab goes by.</summary>
public static class UpgradeTabExtensions
{
    public const string UpgradeTabFeature = "UpgradeTab";

    /// <summary>The evolution page's feature, whose dot the tab shows too.</summary>
    public const string EvolveTabFeature = "EvolveTab";
}
