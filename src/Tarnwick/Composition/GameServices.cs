using Framestead.Engine;
using Framestead.Engine.Assets;
using Framestead.Engine.Platform;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Resources;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Threads;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.Extensions;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Settings;

namespace Tarnwick.Composition;

/// <summary>
/// The choices a run may make about its services; the desktop takes the defaults, tests put in their own.
/// </summary>
public sealed record GameServiceOptions
{
    /// <summary>The crash reporter; by default the crash log in the host's profile folder, or none without one.</summary>
    public ICrashReporter? CrashReporter { get; init; }

    public IHapticsService Haptics { get; init; } = new DesktopHapticsService();

    /// <summary>Where the engine console's lines go (the logger's sink).</summary>
    public ILogSink LogSink { get; init; } = new ConsoleLogSink();

    /// <summary>The folder of the configuration content files.</summary>
    public string ContentFolder { get; init; } = ConfigInitializeSystem.DefaultContentFolder;

    /// <summary>The system's language setting (a POSIX locale such as "de_DE.UTF-8"), which picks the first language.</summary>
    public string? SystemLanguage { get; init; } = Environment.GetEnvironmentVariable("LANG");

    /// <summary>The source of new players' names; by default one of its own, so names differ between players.</summary>
    public EngineRandom? PlayerNameRandom { get; init; }

    /// <summary>Draws editor debug lines; the desktop has none.</summary>
    public Jizmos Jizmos { get; init; } = Jizmos.None;

    /// <summary>The support mail's address and the community page.</summary>
    public SupportSettings Support { get; init; } = new();

    /// <summary>What the support mail says about the machine; by default this one, with <see cref="SystemLanguage"/>.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The outside services (consent, cloud platform, SDKs, waits, platform).</summary>
    public OutsideServices Outside { get; init; } = new();

    /// <summary>Whether the debug option panel starts: always in debug builds, in release builds only when asked.</summary>
    public bool Cheats { get; init; } = DebugBuild;

    /// <summary>Options of the debug pages set once the game systems exist, in order ("Currency.Gems=5000").</summary>
    public IReadOnlyList<string> CheatCommands { get; init; } = [];

#if DEBUG
    public const bool DebugBuild = true;
#else
    public const bool DebugBuild = false;
#endif
}

/// <summary>
/// Every service of a run, built once by the scene root when it wakes and handed to the feature constructors. No
/// feature finds a service anywhere else.
/// </summary>
public sealed class GameServices
{
    public GameServices(EngineHost host, Contexts contexts, GameServiceOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(contexts);
        options ??= new GameServiceOptions();
        Host = host;
        CrashReporter = options.CrashReporter ?? (host.Profile is { } profile ? new LocalCrashLog(profile) : new DiscardingCrashReporter());
        Haptics = options.Haptics;
        LogSink = options.LogSink;
        ContentFolder = options.ContentFolder;
        SystemLanguage = options.SystemLanguage;
        Jizmos = options.Jizmos;
        Support = options.Support;
        Device = options.Device ?? DeviceInfo.Desktop(options.SystemLanguage);
        PlayerNames = new PlayerNames(options.PlayerNameRandom ?? new EngineRandom());
        Outside = options.Outside;
        Cheats = options.Cheats || GameServiceOptions.DebugBuild;
        CheatCommands = options.CheatCommands;
        MainThread = new MainThread(host.MainThread, Outside.Waits);
        Consent = new ConsentFlowServices(Outside.Consent, Outside.TrackingPrompt, Outside.Platform, MainThread);
        RemoteConfig = Outside.CloudPlatform is { } cloud ? new FirebaseWrapper(contexts, cloud.RemoteConfig, MainThread, () => !host.HasQuit) : null;
        Firebase = new FirebaseInit(Outside.CloudPlatform, Dispatcher.Instance, () => RemoteConfig);
        Tracking = new TrackingServiceFactory(Outside.Analytics, Outside.Attribution, () => Firebase.HasFailed);
        Resources = new ResourceCache(new EngineAssets(host.Assets));
        var auth = new FirebaseAuthWrapper(
            Outside.Accounts,
            () => contexts.service.hasTrackingService ? contexts.service.trackingService.Value : null,
            Outside.Analytics.SetUserId);
        Accounts = new AccountServices(
            auth,
            new GoogleAuthWrapper(auth, Outside.GoogleSignIn, Outside.Waits, Outside.GoogleWebClientId, () => host.HasQuit),
            new AppleAuthWrapper(auth, Outside.AppleSignIn),
            Outside.Platform.IsAndroid,
            Support.TermsOfServiceUrl);

        // The savegame lives in the engine's profile folder and records the app's version when it is created.
        var folder = host.Profile?.Path ?? ProfileFolder.DefaultPath(host.Application.Identifier);
        Savegame = GameSavegameServices.Create(
            new DefaultSavegamePathProvider(folder),
            PlayerNames,
            host.Application.Version,
            () => LocalSavegameFileWriter.OpenDiskFullPopup(contexts.ui));

        // A run without a profile has no device id of its own; one for the run keeps its uploads apart from others'.
        CloudSave = new CloudSaveSettings(Outside.CloudDocuments, Outside.DeviceId ?? Guid.NewGuid().ToString("N"), host.Application.Version, Savegame);
    }

    public EngineHost Host { get; }

    public ICrashReporter CrashReporter { get; }

    public IHapticsService Haptics { get; }

    public ILogSink LogSink { get; }

    public string ContentFolder { get; }

    public string? SystemLanguage { get; }

    public Jizmos Jizmos { get; }

    public SupportSettings Support { get; }

    public DeviceInfo Device { get; }

    /// <summary>The signed-in account and the account operations.</summary>
    public FirebaseAuthWrapper Auth => Accounts.Auth;

    /// <summary>The sign-in wrapper and the Google and Apple flows.</summary>
    public AccountServices Accounts { get; }

    public PlayerNames PlayerNames { get; }

    public OutsideServices Outside { get; }

    public bool Cheats { get; }

    public IReadOnlyList<string> CheatCommands { get; }

    /// <summary>The way back to the main thread: posts, waits of the run's scheduler, task continuations.</summary>
    public MainThread MainThread { get; }

    /// <summary>What the consent flow of the init stage talks to.</summary>
    public ConsentFlowServices Consent { get; }

    /// <summary>The cloud platform's start-up.</summary>
    public FirebaseInit Firebase { get; }

    /// <summary>The remote-configuration driver; none without a cloud platform.</summary>
    public FirebaseWrapper? RemoteConfig { get; }

    /// <summary>Builds the tracking service once the app tree initialises.</summary>
    public TrackingServiceFactory Tracking { get; }

    public ResourceCache Resources { get; }

    public SavegameServicesFactory Savegame { get; }

    /// <summary>The document database, this device and the savegame services, for cloud save.</summary>
    public CloudSaveSettings CloudSave { get; }

    /// <summary>The engine's scaled frame time of the current frame, in seconds (a time scale of 0 stops every timer).</summary>
    public float DeltaTime() => Host.Time.DeltaTime;

    private sealed class EngineAssets(AssetStore store) : IAssetLoader
    {
        public T? Load<T>(string name)
            where T : class => store.Load<T>(name);
    }
}
