/*
 * Runs one rewarded unit through a cycle of load, show, answer and reload. PlayAd stores the
 * callback and starts the show; OnReceivedReward only marks the reward, and OnHidden or
 * OnDisplayFailed closes the show through AdFinished, which answers and calls LoadNextRewardedAd.
 * Load failures come back to that same method after a delay. Readiness is read from the SDK at
 * each step rather than kept in a field. Initialize must run before PlayAd, which otherwise
 * answers false.
 */
using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// One rewarded unit: keeps an ad loaded, reloads after every show and after failures with a growing delay, and
/// turns the SDK's callbacks into one result per show: true only when the reward came before the ad was hidden.
/// </summary>
public sealed class MaxRewardedAdProvider : MaxAdProvider
{
    /// <summary>
    /// True from OnReceivedReward until the next show or a display failure; AdFinished passes it on
    /// as the result.
    /// </summary>
    private bool _giveReward;
    private bool _isMaxInitialized;
    private bool _subscribed;
    private Action<bool>? _onRewardedResult;
    private DateTime _lastRewardedVideoStarted = DateTime.MinValue;

    public MaxRewardedAdProvider(string adUnitName, string adUnitId, MaxServices services)
        : base(adUnitName, adUnitId, services)
    {
    }

    public override AdType AdType => AdType.Rewarded;

    private AdSdkCallbacks Callbacks => Services.Sdk.Rewarded;

    public override void Initialize()
    {
        _isMaxInitialized = true;
        RaiseReadyChanged(false);
        // The handlers must be on, and _subscribed set, before the first load: an early answer
        // would be missed, and LoadNextRewardedAd does nothing without the flag.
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

    public override void PlayAd(string placement, Action<bool> onComplete)
    {
        _onRewardedResult = onComplete;
        if (!_isMaxInitialized)
        {
            LogError("Max not initialized");
            Services.Tracker().TrackRewardedNotInitialized();
            _onRewardedResult?.Invoke(false);
            return;
        }

        if (Services.Sdk.IsRewardedAdReady(AdUnitId))
        {
            // Cleared before the show starts, so that a reward left from an earlier show cannot
            // count for this one.
            _giveReward = false;
            _lastRewardedVideoStarted = Services.DeviceUtcNow();
            Services.Sdk.ShowRewardedAd(AdUnitId, placement);
            return;
        }

        LogError("No videos ready");
        Services.Tracker().TrackRewardedCantLoad();
        _onRewardedResult?.Invoke(false);
        // Asks for an ad now instead of waiting for a retry that may still be up to 30 seconds
        // away.
        LoadNextRewardedAd();
    }

    public override void Dispose()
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

    private void LoadRewarded()
    {
        Log("Loading ad");
        Services.Sdk.LoadRewardedAd(AdUnitId);
    }

    private void UpdateAdsReadyStatus() => RaiseReadyChanged(Services.Sdk.IsRewardedAdReady(AdUnitId));

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        // Set before RaiseLoaded, so that a listener reading LoadedAdInfo or LoadedAdRevenue from
        // the provider finds the new ad.
        LoadedAdInfo = adInfo;
        Log("Loaded Max ad successfully: " + adInfo);
        RaiseLoaded(adInfo);
        // Ends the run of failures: after waits of 4 and 8 seconds, a success makes the next
        // failure wait 4 again.
        RetryAttempts = 0;
        UpdateAdsReadyStatus();
    }

    private void OnLoadFailed(string adUnitId, AdSdkError error)
    {
        if (!Mine(adUnitId))
            return;
        RetryAttempts++;
        var delay = MaxHelper.GetTimeToNextTry(RetryAttempts);
        LogError(string.Format(CultureInfo.InvariantCulture, "Loading failed, retrying, AddUnitID: {0} ErrorCode: {1}", adUnitId, error));
        UpdateAdsReadyStatus();
        Services.DelayedCall(TimeSpan.FromSeconds(delay), LoadNextRewardedAd);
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

    /// <summary>
    /// The caller hears nothing yet, as the ad is still open. A reward that arrives after OnHidden
    /// does not change the answer already given.
    /// </summary>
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
        // The seconds run from the show request to the hiding, by the device's UTC clock: 12:00:00
        // to 12:00:31 reports 31.
        if (_giveReward)
            Services.Tracker().TrackRewardedImpression(adInfo, (Services.DeviceUtcNow() - _lastRewardedVideoStarted).TotalSeconds);
        else
            Services.Tracker().TrackRewardedCancelled(adInfo);
        AdFinished();
    }

    private void OnDisplayFailed(string adUnitId, AdSdkError error, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("OnRewardedAdFailedToDisplay " + error + adInfo);
        Services.Tracker().TrackRewardedFailedToDisplay(adInfo);
        // Drops a reward already marked during this show, so that AdFinished answers false.
        _giveReward = false;
        AdFinished();
    }

    private void AdFinished()
    {
        // The field is emptied before the call: a repeated end event then finds no callback, and a
        // callback that calls PlayAd keeps its new one.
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
        // A retry can fall due when another request has already brought an ad; no second load is
        // made then.
        if (!Services.Sdk.IsRewardedAdReady(AdUnitId))
            LoadRewarded();
    }

    private void Log(string message) => MaxHelper.Log("-[Rewarded] " + message + " AdUnit: " + AdUnitName);

    private void LogError(string message) => MaxHelper.LogError("-[Rewarded] " + message + " AdUnit: " + AdUnitName);
}
