using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// An ad service for testers that shows nothing: every play answers at once with <see cref="ShouldGiveReward"/>,
/// its readiness dips for one second of real time and comes back, and no SDK is touched.
/// </summary>
public sealed class DebugAdService : IAdService
{
    public const float ReadyAgainSeconds = 1f;

    private readonly Action<float, Action> _delayedCall;

    /// <param name="delayedCall">Runs the action after the given seconds of real time (not scaled with the game's time).</param>
    public DebugAdService(Action<float, Action> delayedCall)
    {
        ArgumentNullException.ThrowIfNull(delayedCall);
        _delayedCall = delayedCall;
    }

    public event Action<bool>? RewardedAdsReadyChanged;

    public event Action<bool>? InterstitialAdsReadyChanged;

    public event Action? AnyProviderStateChanged;

    public event Action<MediationAdInfo?>? OnRewardedAdWatched;

    /// <summary>What every play request reports.</summary>
    public bool ShouldGiveReward { get; set; }

    public void Initialize(IServiceConfig config, string[] activatedAdUnitIds)
    {
        TriggerRewardedAdsReadyChanged(true);
        TriggerInterstitialAdsReadyChanged(true);
        AnyProviderStateChanged?.Invoke();
    }

    public void PlayRewardedAd(string rewardKind, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        TriggerRewardedAdsReadyChanged(false);
        onComplete(ShouldGiveReward);
        OnRewardedAdWatched?.Invoke(null);
        _delayedCall(ReadyAgainSeconds, () => TriggerRewardedAdsReadyChanged(true));
    }

    public void PlayInterstitialAd(string placement, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        TriggerInterstitialAdsReadyChanged(false);
        onComplete(ShouldGiveReward);
        _delayedCall(ReadyAgainSeconds, () => TriggerInterstitialAdsReadyChanged(true));
    }

    public void PlayAd(string adUnitId, string placement, Action<bool>? onComplete)
    {
        TriggerRewardedAdsReadyChanged(false);
        onComplete?.Invoke(ShouldGiveReward);
        _delayedCall(ReadyAgainSeconds, () => TriggerRewardedAdsReadyChanged(true));
    }

    public IReadOnlyList<AdProviderState> GetAdProviderState() => [];

    /// <summary>Both readiness events at once, for the ads page; no log line, no provider-state event.</summary>
    public void SetAdsReady(bool ready)
    {
        RewardedAdsReadyChanged?.Invoke(ready);
        InterstitialAdsReadyChanged?.Invoke(ready);
    }

    public void Dispose()
    {
    }

    private void TriggerRewardedAdsReadyChanged(bool ready)
    {
        EngineConsole.Log("Rewarded Ads Ready Changed: " + (ready ? "Ready" : "Not Ready"));
        RewardedAdsReadyChanged?.Invoke(ready);
    }

    private void TriggerInterstitialAdsReadyChanged(bool ready) => InterstitialAdsReadyChanged?.Invoke(ready);
}
