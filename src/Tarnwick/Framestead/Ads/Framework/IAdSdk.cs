using System.Globalization;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// The ad-mediation SDK: its start-up, and rewarded and interstitial ads by ad-unit id. Its callbacks are global,
/// one set per ad format: every provider of a format hears the events of all its units. They arrive on the main
/// thread, between frames.
/// </summary>
public interface IAdSdk
{
    /// <summary>Raised on the main thread once the SDK has initialised.</summary>
    event Action? Initialized;

    void SetSdkKey(string key);

    void SetHasUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    void InitializeSdk();

    AdSdkCallbacks Rewarded { get; }

    AdSdkCallbacks Interstitial { get; }

    /// <summary>Only its revenue callback is used.</summary>
    AdSdkCallbacks Banner { get; }

    /// <summary>Medium rectangles; only the revenue callback is used.</summary>
    AdSdkCallbacks MRec { get; }

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string placement);

    /// <summary>The SDK's own screen of its networks and units.</summary>
    void ShowMediationDebugger();
}

/// <summary>The SDK's error record; the game uses only its text form.</summary>
public sealed record AdSdkError(int Code, string Message)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[ErrorInfo code: {Code}, message: {Message}]");
}

/// <summary>The SDK's reward record; the game does not read it.</summary>
public sealed record AdSdkReward(string Label, int Amount);

/// <summary>The callbacks of one ad format, each with the ad-unit id first. An SDK raises them through the Raise members.</summary>
public sealed class AdSdkCallbacks
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, AdSdkError>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdDisplayedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public event Action<string, AdSdkReward, MediationAdInfo>? OnAdReceivedRewardEvent;

    public event Action<string, AdSdkError, MediationAdInfo>? OnAdDisplayFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdHiddenEvent;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    /// <summary>How many handlers are subscribed, over every callback.</summary>
    public int SubscriberCount =>
        Count(OnAdLoadedEvent) + Count(OnAdLoadFailedEvent) + Count(OnAdDisplayedEvent) + Count(OnAdClickedEvent)
        + Count(OnAdReceivedRewardEvent) + Count(OnAdDisplayFailedEvent) + Count(OnAdHiddenEvent) + Count(OnAdRevenuePaidEvent);

    public void RaiseLoaded(string adUnitId, MediationAdInfo adInfo) => OnAdLoadedEvent?.Invoke(adUnitId, adInfo);

    public void RaiseLoadFailed(string adUnitId, AdSdkError error) => OnAdLoadFailedEvent?.Invoke(adUnitId, error);

    public void RaiseDisplayed(string adUnitId, MediationAdInfo adInfo) => OnAdDisplayedEvent?.Invoke(adUnitId, adInfo);

    public void RaiseClicked(string adUnitId, MediationAdInfo adInfo) => OnAdClickedEvent?.Invoke(adUnitId, adInfo);

    public void RaiseReceivedReward(string adUnitId, AdSdkReward reward, MediationAdInfo adInfo) => OnAdReceivedRewardEvent?.Invoke(adUnitId, reward, adInfo);

    public void RaiseDisplayFailed(string adUnitId, AdSdkError error, MediationAdInfo adInfo) => OnAdDisplayFailedEvent?.Invoke(adUnitId, error, adInfo);

    public void RaiseHidden(string adUnitId, MediationAdInfo adInfo) => OnAdHiddenEvent?.Invoke(adUnitId, adInfo);

    public void RaiseRevenuePaid(string adUnitId, MediationAdInfo adInfo) => OnAdRevenuePaidEvent?.Invoke(adUnitId, adInfo);

    private static int Count(Delegate? handler) => handler?.GetInvocationList().Length ?? 0;
}

/// <summary>
/// An ad SDK that only records what it was told and reports itself initialised at once; no ad ever loads. The
/// default of a run without an ad network (tools, most tests).
/// </summary>
public sealed class RecordingAdSdk : IAdSdk
{
    private readonly List<string> _loads = [];

    public event Action? Initialized;

    public string? SdkKey { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool IsInitialized { get; private set; }

    public AdSdkCallbacks Rewarded { get; } = new();

    public AdSdkCallbacks Interstitial { get; } = new();

    public AdSdkCallbacks Banner { get; } = new();

    public AdSdkCallbacks MRec { get; } = new();

    /// <summary>The ad units asked to load, in order.</summary>
    public IReadOnlyList<string> Loads => _loads;

    public void SetSdkKey(string key) => SdkKey = key;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void InitializeSdk()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadRewardedAd(string adUnitId) => _loads.Add(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void ShowRewardedAd(string adUnitId, string placement)
    {
    }

    public void LoadInterstitial(string adUnitId) => _loads.Add(adUnitId);

    public bool IsInterstitialReady(string adUnitId) => false;

    public void ShowInterstitial(string adUnitId, string placement)
    {
    }

    public void ShowMediationDebugger()
    {
    }
}
