namespace Tarnwick.Framestead.Ads;

/// <summary>The kinds of ad an ad unit serves.</summary>
public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}

/// <summary>What the game may use an ad unit for.</summary>
[Flags]
public enum AdUsageTypes
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
    Banner = 4,
}

/// <summary>The platform an ad unit belongs to.</summary>
public enum AdUnitPlatform
{
    Android = 0,
    IOS = 1,
}
