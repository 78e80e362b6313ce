/*
 * Builds the ordered tree of systems that AppController initialises once and then executes and
 * cleans up each frame. The constructor first fills the contexts with the barriers and the account
 * service, then loads the unlock thresholds, and after that adds the features in running order.
 * Framework and service features come first, then the three game barriers, then presentation,
 * events and cleanup, with destruction and the sanity check at the end. Parts that must be made
 * later, such as GameSystems and the ad service, are passed as factories.
 */
using Framestead.Ecs;
using Tarnwick.Game.Auth;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.BlockScreen;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.Device;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Facebook;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.MainCanvas;
using Tarnwick.Framestead.PlayerPrefs;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Framestead.RemainingSeconds;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Threads;
using Tarnwick.Framestead.Timer;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Backend;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.Unlocks;
using Tarnwick.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Composition;

/// <summary>
/// The root of the app system tree: its order is the order of everything that happens in a frame. The four
/// barriers exist before any feature is built, so every feature constructor may insert systems into them.
/// </summary>
public sealed class AppSystems : Feature
{
    public AppSystems(Contexts contexts, GameServices services)
        : base(nameof(AppSystems))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(services);
        var host = services.Host;
        var app = contexts.app;
        // Setting a barrier on the context gives it no place in the frame. Its turn comes from the
        // Add calls further down, which run before, game, after and final, unlike the order here.
        app.SetBeforeGameBarrier(new Barrier());
        app.SetAfterGameBarrier(new Barrier());
        app.SetGameBarrier(new Barrier());
        app.SetFinalBarrier(new Barrier());
        // Set ahead of the first Add, so a feature constructor that looks up the account service
        // in the context finds it.
        contexts.service.SetAccountService(services.Accounts);

        // The thresholds are read before any system runs, so a faulty file fails the start with nothing written;
        // the game is built from them once the start-up gate opens.
        UnlockThresholds thresholds;
        // The using covers this one assignment, so the "content" stage closes as soon as the
        // thresholds are loaded, also when Load throws.
        using (global::Framestead.Engine.StartupTimeline.Stage("content"))
            thresholds = UnlockThresholds.Load(services.ContentFolder);
        Add(new ConfigInitializeSystem(contexts, services.ContentFolder));
        Add(new LoggingFeature(contexts, services.CrashReporter));
        Add(new ThreadsFeature(contexts));
        Add(new SingularAttributionFeature(contexts, services.Outside.Attribution));
        Add(new FacebookAdSettingsInitSystem(contexts, services.Outside.SocialSdk));
        Add(new MaxInitSystem(contexts, services.Outside.AdSdk));
        // GameSystems is passed as a factory and is not built in this constructor. The lambda
        // captures the thresholds loaded above, so building the game later does not read that file
        // again.
        Add(new GameInitializeFeature(contexts, () => new GameSystems(contexts, thresholds, services.ContentFolder, host.Random, services.Outside.Reachability)));
        Add(new LoggingDequeueSystem(contexts, services.CrashReporter));
        Add(new FirebaseInitializeSystem(contexts, services.Firebase));
        Add(new RemoteConfigServiceInitializeSystem(contexts, host.Settings));
        Add(new BackendFeature(contexts, new LeaderboardSettings(
            services.Outside.LeaderboardUrl ?? LeaderboardSettings.NoBackendUrl, services.Outside.Platform.Runtime.ToString(), host.Application.Version)));
        Add(new TrackActiveExperimentsSystem(contexts));
        Add(new DeviceFeature(contexts, host));
        Add(new SavegameFeature(contexts, services.Savegame));
        // The settings in services.CloudSave carry the same savegame factory that SavegameFeature
        // receives one line earlier, so both features work on one set of savegame services.
        Add(new CloudSaveFeature(contexts, services.CloudSave));
        Add(new MainCanvasFeature(contexts, host));
        Add(new FacebookFeature(contexts, services.Outside.SocialSdk));
        Add(new DateTimerFeature(contexts));
        // DeltaTime is passed as a method, not as a number, so the timers can ask for the current
        // frame's value. A number taken here would stay at its start-up value.
        Add(new TimerFeature(contexts, services.DeltaTime));
        Add(new RemainingSecondsFeature(contexts));
        Add(new AdFeature(contexts, () => CreateMaxAdService(contexts, services)));
        Add(new TrackingFeature(contexts, services.Tracking));
        Add(new BlockScreenFeature(contexts));
        Add(new IapFeature(contexts, new IapFeatureServices(services.Outside.Store, services.Outside.Platform, host.Tweens)));
        Add(new PlayerPrefsFeature(contexts, host));
        // Systems that features put into a barrier run at the barrier's place, not at the place of
        // the feature that inserted them. Moving one of these three lines moves all of its systems
        // in the frame.
        Add(app.beforeGameBarrier.Value);
        Add(app.gameBarrier.Value);
        Add(app.afterGameBarrier.Value);
        Add(new PushNotificationsFeature(contexts, services.Outside.Notifications));
        Add(new AudioFeature(contexts, host));
        Add(new HapticFeedbackFeature(contexts, host, services.Haptics));
        Add(new AppPauseFeature(contexts));
        // Event systems are added before the cleanup systems of the same context, here and for UI,
        // audio and app. AppController executes the whole tree before it cleans up, so this order
        // applies within each pass.
        Add(new GameEventSystems(contexts));
        Add(new GameCleanupSystems(contexts));
        Add(new UiFeature(contexts));
        Add(new UiEventSystems(contexts));
        Add(new UiCleanupSystems(contexts));
        Add(new AudioEventSystems(contexts));
        Add(new AudioCleanupSystems(contexts));
        Add(new AppEventSystems(contexts));
        Add(new AppCleanupSystems(contexts));
        // The service context's one-frame requests (store start, restore) end here too, or a second one would be lost.
        Add(new ServiceCleanupSystems(contexts));
        // Comes after the event and cleanup systems but before DestroyFeature, so systems inserted
        // here take their turn ahead of the destruction step.
        Add(app.finalBarrier.Value);
        Add(new DestroyFeature(contexts));
        Add(new SanityCheckFeature(contexts));
    }

    /// <summary>The mediation ad service over the run's ad SDK; its reload waits run on the run's scheduler, in real time.</summary>
    public static MaxAdService CreateMaxAdService(Contexts contexts, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(services);
        var clock = services.Host.Clock;
        var mainThread = services.MainThread;
        // Tracking and both clock readings are lambdas, evaluated at each call. The ad service can
        // therefore be created before the tracking service is set, and it gets current times:
        // UtcNow for the date, Elapsed for durations.
        return new MaxAdService(
            new MaxServices(services.Outside.AdSdk, () => contexts.service.Tracking(), (delay, action) => mainThread.After(delay, action), () => clock.UtcNow, () => clock.Elapsed),
            services.Outside.Platform);
    }
}
