using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>One interstitial unit: loads, shows, and loads again after every show or failure.</summary>
public sealed class MaxInterstitialAdProvider : IVideoAdProvider
{
    private readonly MaxServices _services;
    private bool _anyAdRequested;
    private bool _subscribed;
    private int _retryAttempts;
    private Action<bool>? _onComplete;

    public MaxInterstitialAdProvider(string adUnitName, string adUnitId, MaxServices services)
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

    public AdType AdType => AdType.Interstitial;

    public MediationAdInfo? LoadedAdInfo { get; private set; }

    public int RetryAttempts => _retryAttempts;

    private AdSdkCallbacks Callbacks => _services.Sdk.Interstitial;

    public void Initialize()
    {
        var callbacks = Callbacks;
        callbacks.OnAdLoadedEvent += OnLoaded;
        callbacks.OnAdLoadFailedEvent += OnLoadFailed;
        callbacks.OnAdDisplayFailedEvent += OnDisplayFailed;
        callbacks.OnAdHiddenEvent += OnHidden;
        _subscribed = true;
        LoadInterstitial();
    }

    public void PlayAd(string placement, Action<bool> onComplete)
    {
        _onComplete = onComplete;
        if (IsInterstitialReady())
        {
            _services.Sdk.ShowInterstitial(AdUnitId, placement);
            return;
        }

        _services.Tracker().TrackInterstitialCantLoad();
        _onComplete?.Invoke(false);
        LoadInterstitial();
    }

    public void Dispose()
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

    private bool IsInterstitialReady() => _anyAdRequested && _services.Sdk.IsInterstitialReady(AdUnitId);

    private bool Mine(string adUnitId) => string.Equals(adUnitId, AdUnitId, StringComparison.Ordinal);

    private void LoadInterstitial()
    {
        if (IsInterstitialReady())
            return;
        Log("Loading new ad...");
        LoadedAdInfo = null;
        AdReadyChanged?.Invoke(this, false);
        _services.Sdk.LoadInterstitial(AdUnitId);
        _anyAdRequested = true;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Log("Ad loaded: " + adInfo);
        AdLoaded?.Invoke(this, adInfo);
        LoadedAdInfo = adInfo;
        _retryAttempts = 0;
        AdReadyChanged?.Invoke(this, IsInterstitialReady());
    }

    private void OnLoadFailed(string adUnitId, AdSdkError error)
    {
        if (!Mine(adUnitId))
            return;
        LogError(string.Format(CultureInfo.InvariantCulture, "Loading ad failed, retrying, ErrorCode: {0}", error));
        _retryAttempts++;
        _services.DelayedCall(TimeSpan.FromSeconds(MaxHelper.GetTimeToNextTry(_retryAttempts)), RetryLoad);
    }

    private void RetryLoad()
    {
        if (_subscribed)
            LoadInterstitial();
    }

    private void OnDisplayFailed(string adUnitId, AdSdkError error, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Complete(false);
        _services.Tracker().TrackInterstitialFailedToDisplay(adInfo);
        LogError("Failed to display ad: " + error + adInfo);
        LoadInterstitial();
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        if (!Mine(adUnitId))
            return;
        Complete(true);
        _services.Tracker().TrackInterstitialImpression(adInfo);
        LoadInterstitial();
    }

    // One result per play: a second hidden or failure for the same show reaches nobody.
    private void Complete(bool result)
    {
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke(result);
    }

    private void Log(string message) => MaxHelper.Log("-[Interstitial] " + message + "AdUnit: " + AdUnitName);

    private void LogError(string message) => MaxHelper.LogError("-[Interstitial] " + message + "AdUnit: " + AdUnitName);
}
