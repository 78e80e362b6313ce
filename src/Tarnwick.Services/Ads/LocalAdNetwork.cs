using Framestead.Engine.Threading;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services.Ads;

/// <summary>What the local network does with a load.</summary>
public enum LocalAdFill
{
    /// <summary>Every load brings an ad.</summary>
    Fill,

    /// <summary>Every load ends without an ad, as when no network has one.</summary>
    NoFill,

    /// <summary>Every load fails with a network error.</summary>
    Error,
}

/// <summary>How a shown ad ends when there is no card to watch (headless runs, tests).</summary>
public enum LocalAdShowOutcome
{
    /// <summary>Watched to its end: a rewarded ad pays.</summary>
    WatchToEnd,

    /// <summary>Closed before its end: no reward.</summary>
    CloseEarly,

    /// <summary>The ad cannot be shown.</summary>
    DisplayFails,

    /// <summary>No answer ever comes (the focus watchdog's case).</summary>
    NeverAnswers,
}

/// <summary>The local network's behaviour; a test or the desktop's start options change it.</summary>
public sealed class LocalAdNetworkSettings
{
    public TimeSpan InitDelay { get; set; } = TimeSpan.FromMilliseconds(100);

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    public LocalAdFill Fill { get; set; } = LocalAdFill.Fill;

    /// <summary>How long a rewarded ad must run before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>How long an interstitial runs before it closes by itself.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Without a card: how a shown ad ends.</summary>
    public LocalAdShowOutcome HeadlessOutcome { get; set; } = LocalAdShowOutcome.WatchToEnd;

    /// <summary>Without a card: how long after the show a closed-early ad is hidden.</summary>
    public TimeSpan HeadlessEarlyClose { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The small fixed revenue each shown ad reports, in dollars.</summary>
    public double RewardedRevenue { get; set; } = 0.012;

    public double InterstitialRevenue { get; set; } = 0.006;
}

/// <summary>What the player sees of a shown ad: a full-screen card with a countdown and a close button.</summary>
public interface IAdCard
{
    /// <summary>Shows the card; <paramref name="closed"/> gets true when the countdown ran to its end, false when it was closed early.</summary>
    void Show(AdCardKind kind, float seconds, Action<bool> closed);
}

public enum AdCardKind
{
    Rewarded,
    Interstitial,
}

/// <summary>
/// The desktop's ad network behind the mediation SDK's operations. It initialises a moment after it is asked; a
/// load finishes after <see cref="LocalAdNetworkSettings.LoadDelay"/> with an ad or a failure as the settings say
/// (every load fails while offline); a show opens the ad card and reports displayed, the revenue, the reward (a
/// rewarded ad that ran to its end) and hidden. Every callback is delivered between frames, like an SDK's; when a
/// shown ad is over, the app's focus is given back, as a phone does when an ad closes.
/// </summary>
public sealed class LocalAdNetwork : IAdSdk
{
    public const string NetworkName = "Tarnwick Local";

    private readonly LocalAdNetworkSettings _settings;
    private readonly IWaitScheduler _waits;
    private readonly Action<Action> _betweenFrames;
    private readonly bool _offline;
    private readonly IAdCard? _card;
    private readonly Action<bool>? _setFocus;
    private readonly Dictionary<string, MediationAdInfo> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private int _creatives;

    /// <param name="settings">Fill, delays, outcomes.</param>
    /// <param name="waits">Every delay goes through it.</param>
    /// <param name="betweenFrames">Queues a callback for the engine's between-frames drain.</param>
    /// <param name="offline">Every load fails, as on a phone without signal.</param>
    /// <param name="card">The drawn card; none in headless runs, where <see cref="LocalAdNetworkSettings.HeadlessOutcome"/> decides.</param>
    /// <param name="setFocus">The app's focus callback: lost while an ad shows, regained when it is over.</param>
    public LocalAdNetwork(LocalAdNetworkSettings settings, IWaitScheduler waits, Action<Action> betweenFrames, bool offline = false, IAdCard? card = null, Action<bool>? setFocus = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(waits);
        ArgumentNullException.ThrowIfNull(betweenFrames);
        _settings = settings;
        _waits = waits;
        _betweenFrames = betweenFrames;
        _offline = offline;
        _card = card;
        _setFocus = setFocus;
    }

    public event Action? Initialized;

    public LocalAdNetworkSettings Settings => _settings;

    /// <summary>The drawn card; none without a window.</summary>
    public IAdCard? Card => _card;

    public string? SdkKey { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The unit whose ad shows now; none while no ad shows.</summary>
    public string? Showing { get; private set; }

    public AdSdkCallbacks Rewarded { get; } = new();

    public AdSdkCallbacks Interstitial { get; } = new();

    public AdSdkCallbacks Banner { get; } = new();

    public AdSdkCallbacks MRec { get; } = new();

    public void SetSdkKey(string key) => SdkKey = key;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void InitializeSdk() => After(_settings.InitDelay, () =>
    {
        IsInitialized = true;
        Initialized?.Invoke();
    });

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, Rewarded, "REWARDED", _settings.RewardedRevenue);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement) => Show(adUnitId, placement, Rewarded, AdCardKind.Rewarded);

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, Interstitial, "INTER", _settings.InterstitialRevenue);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => Show(adUnitId, placement, Interstitial, AdCardKind.Interstitial);

    /// <summary>The local network's own view of itself: one console line per loaded unit.</summary>
    public void ShowMediationDebugger()
    {
        EngineConsole.Log("[Local ad network] fill: " + _settings.Fill + (_offline ? ", offline" : ""));
        foreach (var (unit, info) in _loaded)
            EngineConsole.Log("[Local ad network] loaded " + unit + ": " + info);
        foreach (var unit in _loading)
            EngineConsole.Log("[Local ad network] loading " + unit);
    }

    private bool IsReady(string adUnitId) => _loaded.ContainsKey(adUnitId);

    private void Load(string adUnitId, AdSdkCallbacks callbacks, string format, double revenue)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        // One load per unit at a time, and a loaded unit keeps its ad until it is shown.
        if (_loaded.ContainsKey(adUnitId) || !_loading.Add(adUnitId))
            return;
        After(_settings.LoadDelay, () =>
        {
            _loading.Remove(adUnitId);
            if (_offline)
            {
                callbacks.RaiseLoadFailed(adUnitId, new AdSdkError(-1009, "No network connection"));
                return;
            }

            switch (_settings.Fill)
            {
                case LocalAdFill.NoFill:
                    callbacks.RaiseLoadFailed(adUnitId, new AdSdkError(204, "No fill"));
                    return;
                case LocalAdFill.Error:
                    callbacks.RaiseLoadFailed(adUnitId, new AdSdkError(-1, "Internal error"));
                    return;
            }

            var creative = "local-" + format.ToLowerInvariant() + "-" + (++_creatives).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var info = new MediationAdInfo(adUnitId, format, NetworkName, "local-" + adUnitId, "", creative, revenue);
            _loaded[adUnitId] = info;
            callbacks.RaiseLoaded(adUnitId, info);
        });
    }

    private void Show(string adUnitId, string placement, AdSdkCallbacks callbacks, AdCardKind kind)
    {
        // One ad at a time; a unit without an ad, or a second show while one runs, fails to display.
        MediationAdInfo? loaded = null;
        if (Showing is not null || !_loaded.Remove(adUnitId, out loaded))
        {
            var info = loaded ?? new MediationAdInfo(adUnitId, kind == AdCardKind.Rewarded ? "REWARDED" : "INTER", NetworkName, "", placement, "", 0);
            _betweenFrames(() => callbacks.RaiseDisplayFailed(adUnitId, new AdSdkError(-23, "Ad not ready"), info));
            return;
        }

        var shown = loaded with { Placement = placement };
        if (_card is null && _settings.HeadlessOutcome == LocalAdShowOutcome.DisplayFails)
        {
            _betweenFrames(() => callbacks.RaiseDisplayFailed(adUnitId, new AdSdkError(-5001, "Display failed"), shown));
            return;
        }

        Showing = adUnitId;
        _setFocus?.Invoke(false);
        _betweenFrames(() =>
        {
            callbacks.RaiseDisplayed(adUnitId, shown);
            callbacks.RaiseRevenuePaid(adUnitId, shown);
        });

        var seconds = kind == AdCardKind.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds;
        if (_card is not null)
        {
            _card.Show(kind, seconds, ranToEnd => Finish(adUnitId, callbacks, kind, shown, ranToEnd));
            return;
        }

        switch (_settings.HeadlessOutcome)
        {
            case LocalAdShowOutcome.WatchToEnd:
                _ = _waits.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => Finish(adUnitId, callbacks, kind, shown, ranToEnd: true), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
            case LocalAdShowOutcome.CloseEarly:
                _ = _waits.Delay(_settings.HeadlessEarlyClose).ContinueWith(_ => Finish(adUnitId, callbacks, kind, shown, ranToEnd: false), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
        }
    }

    // May run on a timer's thread: everything it reports goes through the between-frames queue.
    private void Finish(string adUnitId, AdSdkCallbacks callbacks, AdCardKind kind, MediationAdInfo shown, bool ranToEnd)
    {
        _betweenFrames(() =>
        {
            Showing = null;
            if (kind == AdCardKind.Rewarded && ranToEnd)
                callbacks.RaiseReceivedReward(adUnitId, new AdSdkReward("coins", 1), shown);
            callbacks.RaiseHidden(adUnitId, shown);
            _setFocus?.Invoke(true);
        });
    }

    private void After(TimeSpan delay, Action action) =>
        _ = _waits.Delay(delay).ContinueWith(_ => _betweenFrames(action), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
