namespace Tarnwick.Framestead.Ads;

/// <summary>The kinds of ad an ad unit serves.</summary>
public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
