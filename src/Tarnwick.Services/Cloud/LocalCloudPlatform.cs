using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Cloud;

/// <summary>
/// The desktop's cloud platform over the services folder. Its dependency check opens the services database on a
/// worker thread after a short delay, so the hand-over to the main thread runs for real; a database that cannot be
/// used fails the check with its path, and the run stays offline. Analytics and crash-report switches are kept for
/// whoever asks.
/// </summary>
public sealed class LocalCloudPlatform : ICloudPlatform
{
    public static readonly TimeSpan DefaultCheckDelay = TimeSpan.FromMilliseconds(50);

    private readonly string _servicesFolder;
    private readonly IReadOnlyList<ServicesSchema> _schemas;
    private readonly IWaitScheduler _waits;
    private readonly TimeSpan _checkDelay;
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    public LocalCloudPlatform(string servicesFolder, IReadOnlyList<ServicesSchema> schemas, IWaitScheduler waits, bool offline, TimeSpan? checkDelay = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(servicesFolder);
        ArgumentNullException.ThrowIfNull(schemas);
        ArgumentNullException.ThrowIfNull(waits);
        _servicesFolder = servicesFolder;
        _schemas = schemas;
        _waits = waits;
        _checkDelay = checkDelay ?? DefaultCheckDelay;
        IsOffline = offline;
        RemoteConfig = new FileRemoteConfig(servicesFolder, offline);
    }

    /// <summary>Every network-like call fails, as on a phone without signal.</summary>
    public bool IsOffline { get; }

    /// <summary>The services database, once the check opened it.</summary>
    public ServicesDatabase? Database { get; private set; }

    /// <summary>The managed thread the check completed on; for tests.</summary>
    public int? CheckThreadId { get; private set; }

    public object DefaultApp => this;

    public IRemoteConfigPlatform RemoteConfig { get; }

    public bool? CrashCollectionEnabled { get; private set; }

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await _waits.Delay(_checkDelay).ConfigureAwait(false);
        return await Task.Run(() =>
        {
            CheckThreadId = Environment.CurrentManagedThreadId;
            Database ??= ServicesDatabase.Open(_servicesFolder, _schemas);
            return DependencyStatus.Available;
        }).ConfigureAwait(false);
    }

    public void SetAnalyticsUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetCrashCollectionEnabled(bool enabled) => CrashCollectionEnabled = enabled;
}
