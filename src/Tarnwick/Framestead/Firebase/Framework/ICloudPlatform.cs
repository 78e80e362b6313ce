namespace Tarnwick.Framestead.Firebase;

/// <summary>The cloud platform's answer to its dependency check; only <see cref="Available"/> lets it start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableOther = 4,
}

/// <summary>
/// The cloud application platform as the game uses it at start-up: the dependency check (it completes on a worker
/// thread), the analytics and crash-report switches and remote configuration. Later features add their parts
/// (accounts, documents) next to these.
/// </summary>
public interface ICloudPlatform
{
    /// <summary>Checks and fixes the platform's dependencies; the task completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The platform's default app, once the check said available.</summary>
    object DefaultApp { get; }

    void SetAnalyticsUserProperty(string name, string value);

    /// <summary>Switches the collection of crash reports on or off.</summary>
    void SetCrashCollectionEnabled(bool enabled);

    IRemoteConfigPlatform RemoteConfig { get; }
}

/// <summary>The outcome of the last fetch.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

/// <summary>What the platform knows about its last fetch.</summary>
public sealed record FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>The platform's remote configuration: defaults, fetch, activation and typed values.</summary>
public interface IRemoteConfigPlatform
{
    TimeSpan DefaultCacheExpiration { get; }

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches; a failed fetch completes normally and says so in <see cref="Info"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    FetchInfo Info { get; }

    /// <summary>Makes the fetched values the active ones; true when something changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of a key as a 64-bit integer; throws when its text is not one.</summary>
    long GetLong(string key);

    /// <summary>The active value of a key as a bool; throws when its text is not one.</summary>
    bool GetBool(string key);
}
