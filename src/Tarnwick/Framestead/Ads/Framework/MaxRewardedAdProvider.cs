using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// One rewarded unit: keeps an ad loaded, reloads after every show and after failures with a growing delay, and
/// turns the SDK's callbacks into one result per show: true only when the reward came before the ad was hidden.
/// </summary>
public sealed class MaxRewardedAdProvider : IVideoAdProvider
{
    private readonly MaxServices _services;
    private int _retryAttempts;
    private bool _giveReward;
    private bool _isMaxInitialized;
    private bool _subscribed;
    private Action<bool>? _onRewardedResult;
    private DateTime _lastRewardedVideoStarted = DateTime.MinValue;

    public MaxRewardedAdProvider(string adUnitName, string adUnitId, MaxServices services)
    {
        ArgumentNullException.ThrowIfNull(adUnitName);
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(services);
        AdUnitName = adUnitName;
        AdUnitId = adUnitId;
        _services = services;
    }

    public event AdsReadyHandler? AdReadyChanged;

    public event AdLoadedHandler? AdLoaded;

    public string AdUnitId { get; }

    public string AdUnitName { get; }

    public AdType AdType => AdType.Rewarded;

    public MediationAdInfo? LoadedAdInfo { get; private set; }

    /// <summary>Consecutive failed loads; 0 after a load succeeded.</summary>
    public int RetryAttempts => _retryAttempts;

    private AdSdkCallbacks Callbacks => _services.Sdk.Rewarded;

    public void Initialize()
    {
        _isMaxInitialized = true;
        AdReadyChanged?.Invoke(this, false);
        var callbacks = Callbacks;
        callbacks.OnAdLoadedEvent += OnLoaded;
        callbacks.OnAdLoadFailedEvent += OnLoadFailed;
        callbacks.OnAdDisplayedEvent += OnDisplayed;
        callbacks.OnAdClickedEvent += OnClicked;
        callbacks.OnAdReceivedRewardEvent += OnReceivedReward;
        callbacks.OnAdDisplayFailedEvent += OnDisplayFailed;
        callbacks.OnAdHiddenEvent += OnHidden;
        _subscribed = true;
        LoadRewarded();
    }

    public void PlayAd(string placement, Action<bool> onComplete)
    {
        _onRewardedResult = onComplete;
        if (!_isMaxInitialized)
        {
            LogError("Max not initialized");
            _services.Tracker().TrackRewardedNotInitialized();
            _onRewardedResult?.Invoke(false);
            return;
        }

        if (_services.Sdk.IsRewardedAdReady(AdUnitId))
        {
            _giveReward = false;
            _lastRewardedVideoStarted = _services.DeviceUtcNow();
            _services.Sdk.ShowRewardedAd(AdUnitId, placement);
            return;
        }

        LogError("No videos ready");
        _services.Tracker().TrackRewardedCantLoad();
        _onRewardedResult?.Invoke(false);
        LoadNextRewardedAd();
    }

    public void Dispose()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        var callbacks = Callbacks;
        callbacks.OnAdLoadedEvent -= OnLoaded;
        callbacks.OnAdLoadFailedEvent -= OnLoadFailed;
        callbacks.OnAdDisplayedEvent -= OnDisplayed;
        callbacks.OnAdClickedEvent -= OnClicked;
        callbacks.OnAdReceivedRewardEvent -= OnReceivedReward;
        callbacks.OnAdDisplayFailedEvent -= OnDisplayFailed;
        callbacks.OnAdHiddenEvent -= OnHidden;
    }

    private bool Mine(string adUnitId) => string.Equals(adUnitId, AdUnitId, StringComparison.Ordinal);

    private void LoadRewarded()
    {
        Log("Loading ad");
        _services.Sdk.LoadRewardedAd(AdUnitId);
    }

    private void UpdateAdsReadyStatus() => AdReadyChanged?.Invoke(this, _services.Sdk.IsRewardedAdReady(AdUnitId));

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        LoadedAdInfo = adInfo;
        Log("Loaded Max ad successfully: " + adInfo);
        AdLoaded?.Invoke(this, adInfo);
        _retryAttempts = 0;
        UpdateAdsReadyStatus();
    }

    private void OnLoadFailed(string adUnitId, AdSdkError error)
    {
        if (!Mine(adUnitId))
            return;
        _retryAttempts++;
        var delay = MaxHelper.GetTimeToNextTry(_retryAttempts);
        LogError(string.Format(CultureInfo.InvariantCulture, "Loading failed, retrying, AddUnitID: {0} ErrorCode: {1}", adUnitId, error));
        UpdateAdsReadyStatus();
        _services.DelayedCall(TimeSpan.FromSeconds(delay), LoadNextRewardedAd);
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        UpdateAdsReadyStatus();
        Log("Showing Ad " + adInfo);
    }

    private void OnClicked(string adUnitId, MediationAdInfo adInfo)
    {
        if (Mine(adUnitId))
            Log("Ad Clicked " + adInfo);
    }

    private void OnReceivedReward(string adUnitId, AdSdkReward reward, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("OnRewardedAdSuccess" + adInfo);
        _giveReward = true;
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("OnRewardedAdClosed" + adInfo);
        if (_giveReward)
            _services.Tracker().TrackRewardedImpression(adInfo, (_services.DeviceUtcNow() - _lastRewardedVideoStarted).TotalSeconds);
        else
            _services.Tracker().TrackRewardedCancelled(adInfo);
        AdFinished();
    }

    private void OnDisplayFailed(string adUnitId, AdSdkError error, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("OnRewardedAdFailedToDisplay " + error + adInfo);
        _services.Tracker().TrackRewardedFailedToDisplay(adInfo);
        _giveReward = false;
        AdFinished();
    }

    private void AdFinished()
    {
        var callback = _onRewardedResult;
        _onRewardedResult = null;
        callback?.Invoke(_giveReward);
        LoadNextRewardedAd();
    }

    private void LoadNextRewardedAd()
    {
        // A retry that falls due after the provider was let go loads nothing.
        if (!_subscribed)
            return;
        LoadedAdInfo = null;
        UpdateAdsReadyStatus();
        if (!_services.Sdk.IsRewardedAdReady(AdUnitId))
            LoadRewarded();
    }

    private void Log(string message) => MaxHelper.Log("-[Rewarded] " + message + " AdUnit: " + AdUnitName);

    private void LogError(string message) => MaxHelper.LogError("-[Rewarded] " + message + " AdUnit: " + AdUnitName);
}
