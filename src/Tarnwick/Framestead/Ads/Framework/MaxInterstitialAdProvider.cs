/*
 * Keeps one interstitial unit loaded and answers the caller of PlayAd from the SDK's events.
 * Initialize subscribes the handlers and requests the first ad; a show then ends in OnHidden or
 * OnDisplayFailed, which answer through Complete and call LoadInterstitial again. A failed load
 * schedules RetryLoad instead, after a delay that grows with RetryAttempts. Handlers ignore events
 * that fail the Mine test, and after Dispose a pending retry loads nothing.
 */
using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>One interstitial unit: loads, shows, and loads again after every show or failure.</summary>
public sealed class MaxInterstitialAdProvider : MaxAdProvider
{
    /// <summary>
    /// Holds IsInterstitialReady at false, without asking the SDK, until a first request was made,
    /// so the first LoadInterstitial does reach the SDK.
    /// </summary>
    private bool _anyAdRequested;
    private bool _subscribed;
    private Action<bool>? _onComplete;

    public MaxInterstitialAdProvider(string adUnitName, string adUnitId, MaxServices services)
        : base(adUnitName, adUnitId, services)
    {
    }

    public override AdType AdType => AdType.Interstitial;

    private AdSdkCallbacks Callbacks => Services.Sdk.Interstitial;

    /// <summary>
    /// The handlers go on before the first load, so that a quick answer is not missed. Call it
    /// once: a second call would add them again, while Dispose takes off one set.
    /// </summary>
    public override void Initialize()
    {
        var callbacks = Callbacks;
        callbacks.OnAdLoadedEvent += OnLoaded;
        callbacks.OnAdLoadFailedEvent += OnLoadFailed;
        callbacks.OnAdDisplayFailedEvent += OnDisplayFailed;
        callbacks.OnAdHiddenEvent += OnHidden;
        _subscribed = true;
        LoadInterstitial();
    }

    public override void PlayAd(string placement, Action<bool> onComplete)
    {
        _onComplete = onComplete;
        if (IsInterstitialReady())
        {
            Services.Sdk.ShowInterstitial(AdUnitId, placement);
            return;
        }

        Services.Tracker().TrackInterstitialCantLoad();
        _onComplete?.Invoke(false);
        LoadInterstitial();
    }

    public override void Dispose()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        var callbacks = Callbacks;
        callbacks.OnAdLoadedEvent -= OnLoaded;
        callbacks.OnAdLoadFailedEvent -= OnLoadFailed;
        callbacks.OnAdDisplayFailedEvent -= OnDisplayFailed;
        callbacks.OnAdHiddenEvent -= OnHidden;
    }

    private bool IsInterstitialReady() => _anyAdRequested && Services.Sdk.IsInterstitialReady(AdUnitId);

    private void LoadInterstitial()
    {
        if (IsInterstitialReady())
            return;
        Log("Loading new ad...");
        LoadedAdInfo = null;
        RaiseReadyChanged(false);
        Services.Sdk.LoadInterstitial(AdUnitId);
        _anyAdRequested = true;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("Ad loaded: " + adInfo);
        RaiseLoaded(adInfo);
        LoadedAdInfo = adInfo;
        RetryAttempts = 0;
        RaiseReadyChanged(IsInterstitialReady());
    }

    private void OnLoadFailed(string adUnitId, AdSdkError error)
    {
        if (!Mine(adUnitId))
            return;
        LogError(string.Format(CultureInfo.InvariantCulture, "Loading ad failed, retrying, ErrorCode: {0}", error));
        // Counted before the delay is worked out: the first failure gives 1 and waits 4 seconds,
        // the second 8, the third 16, later ones 30.
        RetryAttempts++;
        Services.DelayedCall(TimeSpan.FromSeconds(MaxHelper.GetTimeToNextTry(RetryAttempts)), RetryLoad);
    }

    private void RetryLoad()
    {
        // Dispose does not cancel a delayed call, so one may fall due afterwards; the cleared flag
        // then keeps it from loading.
        if (_subscribed)
            LoadInterstitial();
    }

    private void OnDisplayFailed(string adUnitId, AdSdkError error, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Complete(false);
        Services.Tracker().TrackInterstitialFailedToDisplay(adInfo);
        LogError("Failed to display ad: " + error + adInfo);
        LoadInterstitial();
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Complete(true);
        Services.Tracker().TrackInterstitialImpression(adInfo);
        LoadInterstitial();
    }

    // One result per play: a second hidden or failure for the same show reaches nobody.
    private void Complete(bool result)
    {
        var callback = _onComplete;
        // Emptied before the call, so that a callback which starts another PlayAd does not get its
        // new callback wiped.
        _onComplete = null;
        callback?.Invoke(result);
    }

    private void Log(string message) => MaxHelper.Log("-[Interstitial] " + message + "AdUnit: " + AdUnitName);

    private void LogError(string message) => MaxHelper.LogError("-[Interstitial] " + message + "AdUnit: " + AdUnitName);
}
