using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Firebase;

/// <summary>
/// Starts the cloud platform once per run. Its dependency check completes on a worker thread; the whole completion
/// is carried to the main thread through the dispatcher, so it runs in an execute pass (never while paused), after
/// every app system has initialised. Only there is <c>FirebaseInit</c> set, consent applied and remote
/// configuration started.
/// </summary>
public sealed class FirebaseInit
{
    public const string AdPersonalizationProperty = "ALLOW_AD_PERSONALIZATION_SIGNALS";

    private readonly ICloudPlatform? _platform;
    private readonly Dispatcher _dispatcher;
    private readonly Func<FirebaseWrapper?> _remoteConfig;
    private object? _app;

    /// <param name="platform">The cloud platform; none keeps every cloud service offline for the run.</param>
    /// <param name="dispatcher">The main-thread dispatcher the completion goes through.</param>
    /// <param name="remoteConfig">The remote-configuration driver started once the platform is ready.</param>
    public FirebaseInit(ICloudPlatform? platform, Dispatcher dispatcher, Func<FirebaseWrapper?> remoteConfig)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(remoteConfig);
        _platform = platform;
        _dispatcher = dispatcher;
        _remoteConfig = remoteConfig;
    }

    /// <summary>The platform's default app once start-up succeeded.</summary>
    public object? App => _app;

    /// <summary>True once start-up has failed, or when the run has no platform: the platform will not become ready.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Starts the dependency check and returns at once.</summary>
    public void Init(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (_platform is not { } platform)
        {
            HasFailed = true;
            return;
        }

        Task<DependencyStatus> check;
        try
        {
            check = platform.CheckAndFixDependenciesAsync();
        }
#pragma warning disable CA1031 // a platform that cannot even start its check is a failed check
        catch (Exception exception)
#pragma warning restore CA1031
        {
            check = Task.FromException<DependencyStatus>(exception);
        }

        _ = check.ContinueWith(
            done => _dispatcher.Enqueue(() => OnChecked(contexts, platform, done)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void OnChecked(Contexts contexts, ICloudPlatform platform, Task<DependencyStatus> check)
    {
        if (!check.IsCompletedSuccessfully)
        {
            HasFailed = true;
            EngineConsole.LogError("Could not resolve all cloud platform dependencies: " + (check.Exception?.GetBaseException().Message ?? "the check was cancelled"));
            return;
        }

        var status = check.GetAwaiter().GetResult();
        if (status != DependencyStatus.Available)
        {
            HasFailed = true;
            EngineConsole.LogError("Could not resolve all cloud platform dependencies: " + status);
            return;
        }

        _app = platform.DefaultApp;
        EngineConsole.Log("Cloud platform initialised");
        contexts.app.isFirebaseInit = true;

        // Analytics follow the analytics consent, crash reports the crash-report consent.
        var consent = contexts.app.hasConsentData ? contexts.app.consentData.Value : null;
        var analytics = consent?.ContainsAndTrue(DataProcessingServices.FirebaseAnalytics) ?? false;
        platform.SetAnalyticsUserProperty(AdPersonalizationProperty, analytics ? "true" : "false");
        var crashReports = consent?.ContainsAndTrue(DataProcessingServices.FirebaseCrashlytics) ?? false;
        platform.SetCrashCollectionEnabled(crashReports);

        _remoteConfig()?.InitializeRemoteConfig();
    }
}
