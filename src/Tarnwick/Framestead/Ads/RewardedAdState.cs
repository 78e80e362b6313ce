namespace Tarnwick.Framestead.Ads;

/// <summary>Whether a rewarded ad can be shown now.</summary>
public enum RewardedAdState
{
    NoInternet = 0,
    Ready = 1,
    NoAdReady = 2,
    MaxWatched = 3,
}
