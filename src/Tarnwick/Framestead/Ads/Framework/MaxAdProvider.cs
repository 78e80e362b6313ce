namespace Tarnwick.Framestead.Ads;

/// <summary>What every ad unit of the mediation SDK shares: its names, its loaded ad, its retry count and its events.</summary>
public abstract class MaxAdProvider : IVideoAdProvider
{
    protected MaxAdProvider(string adUnitName, string adUnitId, MaxServices services)
    {
        ArgumentNullException.ThrowIfNull(adUnitName);
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(services);
        AdUnitName = adUnitName;
        AdUnitId = adUnitId;
        Services = services;
    }

    public event AdsReadyHandler? AdReadyChanged;

    public event AdLoadedHandler? AdLoaded;

    public string AdUnitId { get; }

    public string AdUnitName { get; }

    public abstract AdType AdType { get; }

    public MediationAdInfo? LoadedAdInfo { get; protected set; }

    /// <summary>Consecutive failed loads; 0 after a load succeeded.</summary>
    public int RetryAttempts { get; protected set; }

    protected MaxServices Services { get; }

    public abstract void Initialize();

    public abstract void PlayAd(string placement, Action<bool> onComplete);

    public abstract void Dispose();

    protected void RaiseReadyChanged(bool ready) => AdReadyChanged?.Invoke(this, ready);

    protected void RaiseLoaded(MediationAdInfo adInfo) => AdLoaded?.Invoke(this, adInfo);

    // The SDK calls every unit of a type with every unit's callbacks.
    protected bool Mine(string adUnitId) => string.Equals(adUnitId, AdUnitId, StringComparison.Ordinal);
}
