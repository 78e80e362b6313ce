namespace Tarnwick.Framestead.Ads;

/// <summary>
/// The only way the game talks to ads. Readiness comes as two aggregated events (the ad feature turns them into
/// flags); ads are asked for by placement and answer through their callback.
/// </summary>
public interface IAdService : IDisposable
{
    /// <summary>Whether a rewarded ad can be shown changed.</summary>
    event Action<bool>? RewardedAdsReadyChanged;

    event Action<bool>? InterstitialAdsReadyChanged;

    /// <summary>Some provider's state changed (the debug view).</summary>
    event Action? AnyProviderStateChanged;

    /// <summary>A rewarded ad is about to be shown; carries its info, or none.</summary>
    event Action<MediationAdInfo?>? OnRewardedAdWatched;

    /// <summary>Builds the providers of the activated units and starts loading.</summary>
    void Initialize(IServiceConfig config, string[] activatedAdUnitIds);

    /// <summary>Shows the best rewarded ad; true means the reward is earned.</summary>
    void PlayRewardedAd(string rewardKind, Action<bool> onComplete);

    /// <summary>Shows the best interstitial; true means it was shown and dismissed.</summary>
    void PlayInterstitialAd(string placement, Action<bool> onComplete);

    /// <summary>A snapshot, one entry per provider.</summary>
    IReadOnlyList<AdProviderState> GetAdProviderState();

    /// <summary>Shows the ad of one given unit (the debug view).</summary>
    void PlayAd(string adUnitId, string placement, Action<bool>? onComplete);
}

/// <summary>A provider reports its own readiness.</summary>
public delegate void AdsReadyHandler(IAdProvider provider, bool ready);

/// <summary>A provider reports a loaded ad.</summary>
public delegate void AdLoadedHandler(IAdProvider provider, MediationAdInfo adInfo);

/// <summary>One ad unit of the SDK, kept loaded.</summary>
public interface IAdProvider : IDisposable
{
    event AdsReadyHandler? AdReadyChanged;

    event AdLoadedHandler? AdLoaded;

    string AdUnitId { get; }

    string AdUnitName { get; }

    AdType AdType { get; }

    /// <summary>The ad loaded now; none when nothing is loaded.</summary>
    MediationAdInfo? LoadedAdInfo { get; }

    double? LoadedAdRevenue => LoadedAdInfo?.Revenue;

    bool IsAdReady => LoadedAdInfo is not null;

    void Initialize();
}

/// <summary>A provider that can show its ad.</summary>
public interface IVideoAdProvider : IAdProvider
{
    void PlayAd(string placement, Action<bool> onComplete);
}

/// <summary>What the debug view shows of one provider.</summary>
public sealed record AdProviderState(string AdUnitName, string AdUnitId, AdType AdType, AdUsageTypes AdUsageTypes, bool IsAdReady, double? LoadedAdRevenue);
