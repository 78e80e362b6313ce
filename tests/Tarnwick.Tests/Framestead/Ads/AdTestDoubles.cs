using Tarnwick.Framestead.Ads;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Framestead.Ads;

/// <summary>An ad SDK whose readiness a test sets per unit and whose callbacks a test raises; it records loads and shows.</summary>
internal sealed class ScriptedAdSdk : IAdSdk
{
    public event Action? Initialized;

    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    public List<string> Loads { get; } = [];

    public List<(string Unit, string Placement)> Shows { get; } = [];

    public bool DebuggerShown { get; private set; }

    public AdSdkCallbacks Rewarded { get; } = new();

    public AdSdkCallbacks Interstitial { get; } = new();

    public AdSdkCallbacks Banner { get; } = new();

    public AdSdkCallbacks MRec { get; } = new();

    public int Subscribers => Rewarded.SubscriberCount + Interstitial.SubscriberCount + Banner.SubscriberCount + MRec.SubscriberCount;

    public void SetSdkKey(string key)
    {
    }

    public void SetHasUserConsent(bool consent)
    {
    }

    public void SetDoNotSell(bool doNotSell)
    {
    }

    /// <summary>False: the SDK never reports itself initialised, so no ad service is ever installed.</summary>
    public bool Initializes { get; init; } = true;

    public void InitializeSdk()
    {
        if (Initializes)
            Initialized?.Invoke();
    }

    public void LoadRewardedAd(string adUnitId) => Loads.Add(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => Ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement) => Show(adUnitId, placement);

    public void LoadInterstitial(string adUnitId) => Loads.Add(adUnitId);

    public bool IsInterstitialReady(string adUnitId) => Ready.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => Show(adUnitId, placement);

    public void ShowMediationDebugger() => DebuggerShown = true;

    /// <summary>A load of the unit succeeded with an ad of this revenue.</summary>
    public MediationAdInfo LoadRewarded(string unit, double revenue = 0.01)
    {
        var info = Info(unit, "REWARDED", revenue);
        Ready.Add(unit);
        Rewarded.RaiseLoaded(unit, info);
        return info;
    }

    public MediationAdInfo LoadInterstitialAd(string unit, double revenue = 0.005)
    {
        var info = Info(unit, "INTER", revenue);
        Ready.Add(unit);
        Interstitial.RaiseLoaded(unit, info);
        return info;
    }

    public static MediationAdInfo Info(string unit, string format = "REWARDED", double revenue = 0.01) =>
        new(unit, format, "NetA", "np-" + unit, "", "cr-" + unit, revenue);

    private void Show(string adUnitId, string placement)
    {
        Shows.Add((adUnitId, placement));
        // Showing uses the ad up.
        Ready.Remove(adUnitId);
    }
}

/// <summary>The run's part of the ad service, scripted: delayed calls are kept for the test to run, the clocks are set by hand.</summary>
internal sealed class AdRun
{
    public AdRun()
    {
        Services = new MaxServices(Sdk, () => Tracker, (delay, action) => Delays.Add((delay, action)), () => UtcNow, () => Elapsed);
    }

    public ScriptedAdSdk Sdk { get; } = new();

    public CallRecordingTracker Tracker { get; } = new();

    public List<(TimeSpan Delay, Action Action)> Delays { get; } = [];

    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public TimeSpan Elapsed { get; set; }

    public MaxServices Services { get; }

    /// <summary>Runs the delayed calls made so far, in order, and forgets them.</summary>
    public void RunDelays()
    {
        var due = Delays.ToList();
        Delays.Clear();
        foreach (var (_, action) in due)
            action();
    }
}

/// <summary>A service configuration with the given ad units and nothing else.</summary>
internal sealed class AdUnitsConfig(params AdUnitData[] units) : IServiceConfig
{
    public string MaxSDKKey => "";

    public global::Framestead.Engine.Color BannerColor => default;

    public float BadAdMinDuration { get; init; } = 30f;

    public AdUnitData[] AdUnits { get; } = units;

    public string ChannelID => "";

    public string ChannelName => "";

    public string ChannelDescription => "";

    public static AdUnitData Unit(string id, AdType type = AdType.Rewarded, AdUsageTypes usage = AdUsageTypes.Rewarded, AdUnitPlatform platform = AdUnitPlatform.Android) =>
        new() { Name = "Unit " + id, AdUnitId = id, AdType = type, UsageTypes = usage, Platform = platform };
}
