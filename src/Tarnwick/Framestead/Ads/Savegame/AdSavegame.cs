/*
 * Holds mutable ad records; AdInitializeSystem replaces LastAdInfo, and RewardedAdWatchSystem
 * stamps AdStartTimeUtc before asking for a show.
 */
namespace Tarnwick.Framestead.Ads;

/// <summary>The ads part of the savegame.</summary>
public sealed class AdSavegame
{
    public LastAdInfoSavegame? LastAdInfo;
    public double TotalAdRevenue;
    public double LastReportedAdRevenue;
    public int WatchedAdsCount;
    public int AdLevelTutorialStep;
    public DateTime AdStartTimeUtc;
}
