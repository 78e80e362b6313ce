/*
 * Serves rewarded and interstitial requests from a set of SDK ad units. Initialize must come
 * first: it creates the providers, hooks their events and starts them, and until then every play
 * request answers false. Play requests by usage go to the matching provider with the highest
 * loaded revenue, while PlayAd addresses one unit by id. Provider events flow back through
 * OnAdsReadyChanged, which merges them per usage, and OnAdLoaded, which feeds the tracker. Dispose
 * unhooks readiness and revenue handling and disposes the providers.
 */
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// The ad service over the ad-mediation SDK: one provider per configured unit of the running platform, readiness
/// aggregated per usage, the loaded ad with the highest revenue chosen for each show, revenue and load events
/// tracked. It owns its providers.
/// </summary>
public sealed class MaxAdService : IAdService
{
    /// <summary>The key of a provider without a loaded ad: below any real revenue.</summary>
    public const double NoRevenue = -10;

    private readonly MaxServices _services;
    private readonly DevicePlatform _platform;
    private readonly List<IAdProvider> _adProviders = [];
    /// <summary>
    /// Needs an entry before a provider's readiness event is hooked, because OnAdsReadyChanged
    /// indexes it without a check.
    /// </summary>
    private readonly Dictionary<IAdProvider, AdUsageTypes> _providerUsages = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IAdProvider, FirstLoadStopwatch> _firstLoadStopwatches = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Lets Dispose run before Initialize, or twice, without touching the SDK callbacks needlessly.
    /// </summary>
    private bool _revenueSubscribed;

    public MaxAdService(MaxServices services, DevicePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(platform);
        _services = services;
        _platform = platform;
    }

    public event Action<bool>? RewardedAdsReadyChanged;

    public event Action<bool>? InterstitialAdsReadyChanged;

    public event Action? AnyProviderStateChanged;

    public event Action<MediationAdInfo?>? OnRewardedAdWatched;

    /// <summary>The providers, in creation order.</summary>
    public IReadOnlyList<IAdProvider> Providers => _adProviders;

    private IEnumerable<IVideoAdProvider> VideoAdProviders => _adProviders.OfType<IVideoAdProvider>();

    /// <summary>Android on Android builds, iOS on iOS, and Android everywhere else.</summary>
    public AdUnitPlatform GetCurrentPlatform() => _platform.IsAndroid ? AdUnitPlatform.Android : _platform.IsIOS ? AdUnitPlatform.IOS : AdUnitPlatform.Android;

    public void Initialize(IServiceConfig config, string[] activatedAdUnitIds)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(activatedAdUnitIds);
        var sdk = _services.Sdk;
        sdk.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        // Set before the unit loop, which can throw, so that Dispose still removes the four
        // handlers.
        _revenueSubscribed = true;

        var platform = GetCurrentPlatform();
        foreach (var unit in config.AdUnits)
        {
            // Both tests must pass: the unit is for this platform and its id is in the activated
            // list, compared case-sensitively.
            if (unit.Platform != platform || !activatedAdUnitIds.Contains(unit.AdUnitId, StringComparer.Ordinal))
                continue;
            // A banner unit that passes the filter throws here, before any provider has been
            // initialised.
            IAdProvider provider = unit.AdType switch
            {
                AdType.Interstitial => new MaxInterstitialAdProvider(unit.Name, unit.AdUnitId, _services),
                AdType.Rewarded => new MaxRewardedAdProvider(unit.Name, unit.AdUnitId, _services),
                _ => throw new ArgumentOutOfRangeException(nameof(config), unit.AdType, "Ad unit '" + unit.Name + "' has the type " + unit.AdType + ", which no provider serves."),
            };
            _adProviders.Add(provider);
            _providerUsages[provider] = unit.UsageTypes;
            provider.AdReadyChanged += OnAdsReadyChanged;
        }

        // A second pass, so that a readiness event raised during Initialize already sees every
        // provider and its usages. The stopwatch and load handler also come first, so an immediate
        // load is timed.
        foreach (var provider in _adProviders)
        {
            _firstLoadStopwatches[provider] = new FirstLoadStopwatch(_services.Elapsed());
            provider.AdLoaded += OnAdLoaded;
            provider.Initialize();
        }
    }

    public void PlayRewardedAd(string rewardKind, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // Null only if no unit has the usage. A unit without a loaded ad can still be chosen:
        // revenues of 0.02, none and 0.05 rank as 0.02, -10 and 0.05, so the third wins, but a
        // lone unit at -10 wins too.
        var provider = GetHighestValueProvider(VideoAdProviders, AdUsageTypes.Rewarded);
        if (provider is null)
        {
            onComplete(false);
            return;
        }

        // Raised before the show starts, so listeners learn which ad was picked, not how it ended.
        if (provider.LoadedAdInfo is { } info)
            OnRewardedAdWatched?.Invoke(info);
        provider.PlayAd(rewardKind, onComplete);
    }

    public void PlayInterstitialAd(string placement, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var provider = GetHighestValueProvider(VideoAdProviders, AdUsageTypes.Interstitial);
        if (provider is null)
        {
            onComplete(false);
            return;
        }

        provider.PlayAd(placement, onComplete);
    }

    /// <summary>
    /// Bypasses usage and revenue: the unit with exactly this id plays, and an unknown id answers
    /// false. A null callback becomes an empty one, since the provider's PlayAd takes a non-null
    /// action.
    /// </summary>
    public void PlayAd(string adUnitId, string placement, Action<bool>? onComplete)
    {
        var provider = _adProviders.FirstOrDefault(candidate => string.Equals(candidate.AdUnitId, adUnitId, StringComparison.Ordinal));
        if (provider is IVideoAdProvider video)
            video.PlayAd(placement, onComplete ?? (static _ => { }));
        else
            onComplete?.Invoke(false);
    }

    /// <summary>
    /// ToList takes a snapshot, so later provider changes do not alter a list already handed out.
    /// </summary>
    public IReadOnlyList<AdProviderState> GetAdProviderState() =>
        _adProviders.Select(provider => new AdProviderState(provider.AdUnitName, provider.AdUnitId, provider.AdType, _providerUsages[provider], provider.IsAdReady, provider.LoadedAdRevenue)).ToList();

    /// <summary>
    /// Of the providers whose usages hold every flag asked for, the one with the highest loaded revenue; the
    /// earliest wins ties, and one without a loaded ad counts as <see cref="NoRevenue"/>.
    /// </summary>
    public T? GetHighestValueProvider<T>(IEnumerable<T> providers, AdUsageTypes usageType)
        where T : class, IAdProvider =>
        EnumerableExtensions.MaxBy(
            providers.Where(provider => _providerUsages.TryGetValue(provider, out var usages) && (usageType & ~usages) == 0),
            provider => provider.LoadedAdRevenue ?? NoRevenue);

    public void Dispose()
    {
        foreach (var provider in _adProviders)
        {
            // Unhooked before disposal, so a provider that reports not ready while closing cannot
            // reach this service's listeners.
            provider.AdReadyChanged -= OnAdsReadyChanged;
            provider.Dispose();
        }

        _adProviders.Clear();

        // A replaced service must not go on tracking the revenue of ads it no longer shows.
        if (_revenueSubscribed)
        {
            _revenueSubscribed = false;
            var sdk = _services.Sdk;
            sdk.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
            sdk.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
            sdk.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
            sdk.MRec.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        }
    }

    /// <summary>
    /// The SDK callbacks are global per format, so revenue is tracked without checking that the
    /// unit has a provider here.
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) => _services.Tracker().TrackAdRevenuePaid(adInfo);

    private void OnAdsReadyChanged(IAdProvider provider, bool ready)
    {
        var usage = _providerUsages[provider];
        var others = _adProviders.Where(other => !ReferenceEquals(other, provider) && _providerUsages[other] == usage);
        // A group of equal usage counts as ready while at least one member is, so only the first
        // to become ready and the last to stop are announced. With A ready, B becoming ready is
        // silent; A then dropping out is silent too, and B dropping out after it announces false.
        // A provider alone in its group announces each event.
        var changes = ready ? !others.Any(other => other.IsAdReady) : others.All(other => !other.IsAdReady);
        if (changes)
        {
            if (usage == AdUsageTypes.Rewarded)
                RewardedAdsReadyChanged?.Invoke(ready);
            else if (usage == AdUsageTypes.Interstitial)
                InterstitialAdsReadyChanged?.Invoke(ready);
        }

        // Raised even when the group's readiness stayed the same, because the single provider's
        // state may have changed.
        AnyProviderStateChanged?.Invoke();
    }

    private void OnAdLoaded(IAdProvider provider, MediationAdInfo adInfo)
    {
        var tracker = _services.Tracker();
        // Only the first load of each provider is timed; later ones skip to TrackAdLoaded.
        if (_firstLoadStopwatches.TryGetValue(provider, out var stopwatch) && stopwatch.IsRunning)
        {
            stopwatch.IsRunning = false;
            var elapsed = _services.Elapsed() - stopwatch.Started;
            // Started at 2 s and loaded at 5.5 s gives 3500. The cap is applied before the cast,
            // so a wait beyond the int range, about 24.8 days, reports int.MaxValue instead of
            // overflowing.
            tracker.TrackFirstAdLoadTimeMs(adInfo, (int)Math.Min(int.MaxValue, elapsed.TotalMilliseconds));
        }

        tracker.TrackAdLoaded(adInfo);
    }

    /// <summary>Runs from a provider's initialisation to its first loaded ad.</summary>
    private sealed class FirstLoadStopwatch(TimeSpan started)
    {
        /// <summary>
        /// A reading of the services' Elapsed clock, not a duration; OnAdLoaded subtracts it from a
        /// later reading.
        /// </summary>
        public TimeSpan Started { get; } = started;

        public bool IsRunning { get; set; } = true;
    }
}
