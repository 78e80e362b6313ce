using System.Globalization;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using P = Tarnwick.Framestead.Firebase.AnalyticsParameter;

namespace Tarnwick.Framestead.Tracking;

/// <summary>
/// Sends events and user properties to the cloud platform's analytics. Events raised before the platform is ready
/// (consent at start, early ad loads) wait in a queue of at most <see cref="QueueCapacity"/> (the oldest goes, with
/// one warning) and go out, each once and in order, in the first dispatcher run after <c>FirebaseInit</c>; the
/// dispatcher does not run while the app is paused. Once the platform has failed to start they are dropped, since
/// nothing would ever send them. One flush action waits in the dispatcher at a time, so a long wait costs nothing
/// per frame.
/// </summary>
public sealed class FirebaseTracker : ITracker
{
    public const string RemoteConfigActivationEvent = "qf_remote_config_activated";
    public const string RemoteConfigKeyActivationEvent = "qf_rc_{0}";
    public const string FirstOpenTimeUserProperty = "qf_first_open_time";
    public const string InstallVersionUserProperty = "qf_install_version";
    public const string ExperimentAssignmentEvent = "qf_experiment_assignment";
    public const int DefaultQueueCapacity = 1000;

    private readonly AppContext _app;
    private readonly IAnalyticsPlatform _analytics;
    private readonly Func<bool> _platformFailed;
    private readonly Dispatcher _dispatcher;
    private readonly Queue<(string Name, P[] Parameters)> _waiting;
    private readonly Action _flush;
    private bool _flushQueued;
    private bool _warnedFull;

    /// <param name="app">The app context, whose <c>FirebaseInit</c> says the platform is ready.</param>
    /// <param name="analytics">The platform's analytics.</param>
    /// <param name="platformFailed">True once the platform's start-up has failed (or there is no platform).</param>
    /// <param name="dispatcher">The main-thread dispatcher the waiting events are sent from.</param>
    public FirebaseTracker(AppContext app, IAnalyticsPlatform analytics, Func<bool> platformFailed, Dispatcher dispatcher, int queueCapacity = DefaultQueueCapacity)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(platformFailed);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentOutOfRangeException.ThrowIfLessThan(queueCapacity, 1);
        _app = app;
        _analytics = analytics;
        _platformFailed = platformFailed;
        _dispatcher = dispatcher;
        QueueCapacity = queueCapacity;
        _waiting = new Queue<(string, P[])>(Math.Min(queueCapacity, 64));
        _flush = Flush;
    }

    public int QueueCapacity { get; }

    /// <summary>Events waiting for the platform.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Events dropped because the queue was full or the platform failed.</summary>
    public int DroppedCount { get; private set; }

    public void TrackRewardedCantLoad() => Send(TrackingEvents.RewardedCantLoad);

    public void TrackRewardedNotInitialized() => Send(TrackingEvents.RewardedNotInitialized);

    public void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds) =>
        Send(TrackingEvents.RewardedImpression, [.. ToFirebaseParameters(adInfo), P.Of("ad_duration_sec", durationSeconds)]);

    public void TrackRewardedCancelled(MediationAdInfo adInfo) => Send(TrackingEvents.RewardedCancelled, ToFirebaseParameters(adInfo));

    public void TrackRewardedFailedToDisplay(MediationAdInfo adInfo) => Send(TrackingEvents.RewardedFailedToDisplay, ToFirebaseParameters(adInfo));

    public void TrackInterstitialCantLoad() => Send(TrackingEvents.InterstitialCantLoad);

    public void TrackInterstitialImpression(MediationAdInfo adInfo) => Send(TrackingEvents.InterstitialImpression, ToFirebaseParameters(adInfo));

    public void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo) => Send(TrackingEvents.InterstitialFailedToDisplay, ToFirebaseParameters(adInfo));

    public void TrackAdRevenuePaid(MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        P[] parameters = [.. ToFirebaseParameters(adInfo), P.Of("value", adInfo.Revenue), P.Of("currency", "USD")];
        Send(TrackingEvents.AdImpression, parameters);
        Send(TrackingEvents.CustomAdImpression, parameters);
    }

    public void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit) =>
        Send(TrackingEvents.AdFirstLoadTime, [.. ToFirebaseParameters(adInfo), P.Of("qf_load_time_ms", (long)timeSinceInit)]);

    public void TrackAdLoaded(MediationAdInfo adInfo) => Send(TrackingEvents.AdLoaded, ToFirebaseParameters(adInfo));

    public void TrackRemoteConfigActivated() => Send(RemoteConfigActivationEvent);

    // Raised only by the remote-configuration start, which runs once the platform is ready.
    public void TrackFirstOpenTime(DateTime time) => _analytics.SetUserProperty(FirstOpenTimeUserProperty, time.Ticks.ToString(CultureInfo.InvariantCulture));

    public void TrackInstallVersion(Version installVersion) =>
        _analytics.SetUserProperty(InstallVersionUserProperty, InstallVersionNumber(installVersion).ToString(CultureInfo.InvariantCulture));

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
        ArgumentNullException.ThrowIfNull(assignments);
        foreach (var (experiment, variant) in assignments)
            Send(ExperimentAssignmentEvent, [P.Of("qf_experiment_id", (long)experiment), P.Of("qf_variant_id", (long)variant)]);
    }

    public void TrackRemoteConfigKeyActivated(string configKey)
    {
    }

    public void TrackInAppPurchase(IEngineProduct product)
    {
    }

    public void TrackConsent(bool consentAll) => Send(TrackingEvents.Consent, [P.Of("consent_all", consentAll ? 1L : 0L)]);

    public void TrackAttConsent(bool attConsent) => Send(TrackingEvents.AttConsent, [P.Of("att_consent", attConsent ? 1L : 0L)]);

    public void TrackLogin(AuthenticationMethod method) => Send(TrackingEvents.Login, [P.Of("method", method.ToString())]);

    public void TrackLogout() => Send(TrackingEvents.Logout);

    public void TrackAccountCreated(AuthenticationMethod method) => Send(TrackingEvents.AccountCreated, [P.Of("method", method.ToString())]);

    public void TrackAccountDeleted() => Send(TrackingEvents.AccountDeleted);

    public void TrackLocalSaveOverwritten(string oldId, string newId) =>
        Send(TrackingEvents.LocalSaveOverwritten, [P.Of("old_savegame_id", oldId), P.Of("new_savegame_id", newId)]);

    public void TrackProgression(ProgressEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var progress = data.PlayerProgressData;
        var install = data.PlayerInstallData;
        Send(TrackingEvents.Progress, [
            P.Of("InstallVersion", install.InstallVersion),
            P.Of("FirstOpenUTC", install.FirstOpenUtc),
            P.Of("Age", (long)progress.Age),
            P.Of("Timeline", (long)progress.Timeline),
            P.Of("Battle", (long)progress.Battle),
            P.Of("MaxBattleInTimeline", (long)progress.MaxBattleInTimeline),
            P.Of("DamageMultiplier", progress.DamageMultiplier),
            P.Of("HpMultiplier", progress.HpMultiplier),
            P.Of("CardProgress", progress.CardProgress),
            P.Of("SkillProgress", progress.SkillProgress),
            P.Of("DungeonProgress", progress.DungeonProgress),
        ]);
    }

    public void TrackEvolve(int timelineId, int ageId) => Send(TrackingEvents.Evolve, [P.Of("TimelineId", (long)timelineId), P.Of("AgeId", (long)ageId)]);

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) =>
        Send(TrackingEvents.DoubleBattleReward, [P.Of("TimelineId", (long)timelineId), P.Of("AgeId", (long)ageId), P.Of("UsedGems", usedGems ? "true" : "false")]);

    public void TrackShopUnlock() => Send(TrackingEvents.ShopUnlock);

    public void TrackDailyGemsClaim(int idx) => Send(TrackingEvents.DailyGemsClaim, [P.Of("idx", (long)idx)]);

    public void TrackDailyTaskComplete(int idx) => Send(TrackingEvents.DailyTaskComplete, [P.Of("idx", (long)idx)]);

    /// <summary>The six ad parameters, in their order.</summary>
    public static P[] ToFirebaseParameters(MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        return
        [
            P.Of("ad_platform", "AppLovin"),
            P.Of("ad_source", adInfo.NetworkName),
            P.Of("ad_unit_name", adInfo.AdUnitIdentifier),
            P.Of("ad_format", adInfo.AdFormat),
            P.Of("ad_placement", adInfo.Placement),
            P.Of("ad_creative_id", adInfo.CreativeIdentifier),
        ];
    }

    /// <summary>major × 10000 + minor × 100 + build; a version without a build counts it as −1 ("1.2" is 10199).</summary>
    public static int InstallVersionNumber(Version installVersion)
    {
        ArgumentNullException.ThrowIfNull(installVersion);
        return (installVersion.Major * 10000) + (installVersion.Minor * 100) + installVersion.Build;
    }

    private void Send(string name) => Send(name, []);

    private void Send(string name, P[] parameters)
    {
        if (_app.isFirebaseInit)
        {
            // Whatever still waits goes first, so the order stays the order of the calls.
            SendWaiting();
            _analytics.LogEvent(name, parameters);
            return;
        }

        if (_platformFailed())
        {
            DroppedCount++;
            return;
        }

        if (_waiting.Count >= QueueCapacity)
        {
            _waiting.Dequeue();
            DroppedCount++;
            if (!_warnedFull)
            {
                _warnedFull = true;
                EngineConsole.LogWarning("Analytics: the cloud platform is not ready and " + QueueCapacity.ToString(CultureInfo.InvariantCulture) + " events wait; the oldest are dropped from now on.");
            }
        }

        _waiting.Enqueue((name, parameters));
        if (!_flushQueued)
        {
            _flushQueued = true;
            _dispatcher.Enqueue(_flush);
        }
    }

    private void Flush()
    {
        _flushQueued = false;
        if (_waiting.Count == 0)
            return;
        if (_app.isFirebaseInit)
        {
            SendWaiting();
        }
        else if (_platformFailed())
        {
            DroppedCount += _waiting.Count;
            _waiting.Clear();
        }
        else
        {
            _flushQueued = true;
            _dispatcher.Enqueue(_flush);
        }
    }

    private void SendWaiting()
    {
        while (_waiting.TryDequeue(out var waiting))
            _analytics.LogEvent(waiting.Name, waiting.Parameters);
    }
}
