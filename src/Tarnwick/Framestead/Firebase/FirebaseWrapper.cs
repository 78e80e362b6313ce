/*
 * Brings values from the cloud platform into the remote-configuration service.
 * InitializeRemoteConfig must run first, because it sets the logger and the cache expiration that
 * later steps use. Control then passes through main-thread continuations: defaults, fetch,
 * OnFetched, and from there either Activate or Reschedule, which leads back to the fetch. The
 * retry number travels as an argument along one chain, while FetchAttempts counts over all chains
 * of the instance.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Firebase;

/// <summary>
/// Drives remote configuration once the cloud platform is up: in-app defaults, a fetch retried every 20 s at most
/// 15 times, and the activation, read key by key into a fresh set that the service then serves and caches. Every
/// step continues on the main thread.
/// </summary>
public sealed class FirebaseWrapper
{
    public static readonly TimeSpan TimeBetweenRetries = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Counts retries after the first fetch, so one chain makes up to 16 fetches (retry 0 to 15)
    /// with 15 waits of 20 s, 300 s in all, between them.
    /// </summary>
    public const int MaxRetryCount = 15;

    private readonly Contexts _contexts;
    private readonly IRemoteConfigPlatform _platform;
    private readonly MainThread _mainThread;
    private readonly Func<bool> _isPlaying;
    private ILogger _logger = null!;
    private TimeSpan _cacheExpiration;

    /// <param name="isPlaying">False once the application is quitting: no further fetch starts.</param>
    public FirebaseWrapper(Contexts contexts, IRemoteConfigPlatform platform, MainThread mainThread, Func<bool> isPlaying)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(isPlaying);
        _contexts = contexts;
        _platform = platform;
        _mainThread = mainThread;
        _isPlaying = isPlaying;
    }

    /// <summary>How many fetches were started in this run.</summary>
    public int FetchAttempts { get; private set; }

    public void InitializeRemoteConfig()
    {
        _logger = _contexts.service.GetRemoteConfigLogger();
        _logger.Debug("Initializing remote config");
        _cacheExpiration = _platform.DefaultCacheExpiration;
        if (_contexts.app.hasSavegame && _contexts.app.savegame.Savegame.Data.InstallSavegame is { } install)
        {
            var tracking = _contexts.service.Tracking();
            tracking.TrackFirstOpenTime(install.FirstOpenUtc);
            // A version text that does not parse is skipped without an error: "1.4.2" is tracked,
            // while "1" is not, since Version needs at least two parts.
            if (Version.TryParse(install.InstallVersion, out var version))
                tracking.TrackInstallVersion(version);
        }

        // These are the values the service has in force now, so cached values from an earlier
        // activation can be among the defaults handed to the platform.
        var defaults = _contexts.service.remoteConfigService.Value.RemoteConfigData.AsDictionary();
        // The fetch waits for the defaults to finish but does not look at their outcome, so it
        // starts even if setting them failed.
        _platform.SetDefaultsAsync(defaults).ContinueOnMainThread(_mainThread, _ => FetchRemoteConfigAsync(), _logger);
    }

    public Task FetchRemoteConfigAsync() => FetchRemoteConfigAsync(_cacheExpiration, 0);

    /// <summary>
    /// The returned task covers this fetch and the handling of its result, including the scheduling
    /// of a retry, but not the retry itself nor the activation.
    /// </summary>
    public Task FetchRemoteConfigAsync(TimeSpan cacheExpiration, int currentRetry)
    {
        _logger.Info($"Fetching remote config (retry {currentRetry})");
        // Checked on each attempt, so a retry that comes due while the application is quitting
        // ends the chain here, before it is counted.
        if (!_isPlaying())
            return Task.CompletedTask;
        FetchAttempts++;
        return _platform.FetchAsync(cacheExpiration).ContinueOnMainThread(_mainThread, task => OnFetched(task, cacheExpiration, currentRetry), _logger);
    }

    private void OnFetched(Task task, TimeSpan cacheExpiration, int currentRetry)
    {
        var info = _platform.Info;
        _logger.Info($"FetchComplete - Retries: {currentRetry} - TaskStatus: {task.Status:G} - LastFetchStatus: {info.LastFetchStatus:G}");
        // Both tests are needed: a failed fetch may complete normally and show its failure only in
        // the info, while a faulted task must not count as success whatever the info says.
        if (task.IsCompletedSuccessfully && info.LastFetchStatus == LastFetchStatus.Success)
        {
            Activate(info);
            return;
        }

        // The cases differ only in what they log; a combination not listed logs nothing here, and
        // all of them go on to the same reschedule.
        switch (info.LastFetchStatus, info.LastFetchFailureReason)
        {
            case (LastFetchStatus.Failure, FetchFailureReason.Throttled):
                _logger.Debug($"Fetch throttled until {info.ThrottledEndTime}");
                break;
            case (LastFetchStatus.Failure, FetchFailureReason.Error):
                _logger.Debug("Fetch failed for unknown reason");
                break;
            case (LastFetchStatus.Pending, _):
                _logger.Debug("Latest Fetch call still pending...");
                break;
        }

        Reschedule(cacheExpiration, currentRetry);
    }

    private void Reschedule(TimeSpan cacheExpiration, int currentRetry)
    {
        // Retry 14 still schedules retry 15; when 15 fails, 15 > 14 holds and the chain stops with
        // a warning.
        if (currentRetry > MaxRetryCount - 1)
        {
            _logger.Warning($"Hit maximum retry count ({MaxRetryCount}) for fetching the remote config. Stopping.");
            return;
        }

        _logger.Debug($"Rescheduling remote config fetch in {TimeBetweenRetries.TotalSeconds}s.");
        _mainThread.After(TimeBetweenRetries, () => FetchRemoteConfigAsync(cacheExpiration, currentRetry + 1));
    }

    private void Activate(FetchInfo info) => _platform.ActivateAsync().ContinueOnMainThread(_mainThread, task =>
    {
        if (task.IsFaulted && task.Exception is { } exception)
            _logger.Error(exception, "Could not activate RemoteConfig");
        // A cancelled activation ends here without a log line. The task's bool is not consulted,
        // so the values are read and passed on even when the activation changed nothing.
        if (!task.IsCompletedSuccessfully)
            return;
        _logger.Info($"Remote data loaded and ready (last fetch time UTC: {info.FetchTime}).");
        var data = ReadActivatedValues();
        _contexts.service.remoteConfigService.Value.SetFirebaseConfig(data);
        // The cast is required because GetDebugString is a default interface method, which cannot
        // be called through the class type.
        _logger.Debug($"{((IRemoteConfigData)data).GetDebugString()}");
        _contexts.service.Tracking().TrackRemoteConfigActivated();
    }, _logger);

    private FirebaseRemoteConfigData ReadActivatedValues()
    {
        var data = new FirebaseRemoteConfigData();
        var tracking = _contexts.service.Tracking();
        foreach (var key in RemoteConfigKeys.All)
        {
            try
            {
                // The long must become an int before it is boxed: the key's Write unboxes with
                // (int), which throws InvalidCastException on a boxed long.
                key.Write(data, key.IsBool ? _platform.GetBool(key.Name) : (object)(int)_platform.GetLong(key.Name));
                // Reached only after the read and the write succeeded, so a key that failed is not
                // reported as activated.
                tracking.TrackRemoteConfigKeyActivated(key.Name);
            }
#pragma warning disable CA1031 // a value of the wrong type keeps 0 or false for that key only
            catch (Exception exception)
#pragma warning restore CA1031
            {
                EngineConsole.LogError("Could not read the key " + key.Name + " of the cloud platform's remote configuration: " + exception);
            }
        }

        return data;
    }
}
