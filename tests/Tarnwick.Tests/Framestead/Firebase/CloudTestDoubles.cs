using System.Globalization;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Iap;
using Framestead.Engine;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Tests.Framestead.Firebase;

/// <summary>A cloud platform whose dependency check the test completes, from a worker thread.</summary>
internal sealed class ScriptedCloudPlatform : ICloudPlatform
{
    /// <summary>
    /// Can be completed once only; a second CompleteOnWorker on the same instance fails its task,
    /// because SetResult throws.
    /// </summary>
    private readonly TaskCompletionSource<DependencyStatus> _check = new();

    public ScriptedRemoteConfig Remote { get; } = new();

    /// <summary>
    /// Null until the check completes. A test can compare it with the thread on which the code
    /// under test went on.
    /// </summary>
    public int? CheckedOnThread { get; private set; }

    public object DefaultApp { get; } = new();

    public IRemoteConfigPlatform RemoteConfig => Remote;

    /// <summary>
    /// Null means that the setting was never made, which is different from being switched off.
    /// </summary>
    public bool? CrashCollection { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = [];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _check.Task;

    /// <summary>Completes the check on a worker thread and returns once the completion was handed on.</summary>
    public Task CompleteOnWorker(DependencyStatus status) => Task.Run(() =>
    {
        // Stored before the result is set, because continuations may run inside SetResult and
        // could already read it.
        CheckedOnThread = Environment.CurrentManagedThreadId;
        _check.SetResult(status);
    });

    public void SetAnalyticsUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetCrashCollectionEnabled(bool enabled) => CrashCollection = enabled;
}

/// <summary>Remote configuration whose fetches fail until told otherwise; values are texts, as on the server.</summary>
internal sealed class ScriptedRemoteConfig : IRemoteConfigPlatform
{
    /// <summary>
    /// Null makes a fetch fail, while an empty dictionary is a successful fetch without values.
    /// </summary>
    public Dictionary<string, string>? Server { get; set; }

    /// <summary>
    /// Counts failed fetches as well.
    /// </summary>
    public int Fetches { get; private set; }

    public TimeSpan DefaultCacheExpiration => TimeSpan.FromHours(12);

    public FetchInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    public IReadOnlyDictionary<string, object>? Defaults { get; private set; }

    /// <summary>
    /// The values that GetLong and GetBool read. Only ActivateAsync replaces them, so a fetch
    /// without activation changes no value.
    /// </summary>
    private Dictionary<string, string> _active = [];

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        Defaults = defaults;
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        // The outcome is told through Info alone; the returned task completes normally even for a
        // failed fetch. A failure keeps the times of the earlier info, a success starts from
        // default ones.
        Info = Server is null
            ? Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error }
            : new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, default);
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        // Takes over the same dictionary object, so later edits to it are visible without another
        // activation. With no server, the active set becomes empty.
        _active = Server ?? [];
        // The result is false whatever was activated, so code under test can't pass by relying on
        // it.
        return Task.FromResult(false);
    }

    /// <summary>
    /// A key that isn't active throws KeyNotFoundException, and a text that isn't a whole number
    /// throws FormatException.
    /// </summary>
    public long GetLong(string key) => long.Parse(_active[key], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts "true" and "false" in any casing; a text such as "1" throws FormatException.
    /// </summary>
    public bool GetBool(string key) => bool.Parse(_active[key]);
}

/// <summary>
/// Stores messages in order of arrival and does no filtering by level, so a test also sees what a
/// real sink might drop.
/// </summary>
internal sealed class RecordingLoggingService : ILoggingService
{
    public List<LogMessage> Messages { get; } = [];

    public ILoggingConfig Config { get; } = new AllLevels();

    public void Log(LogMessage msg) => Messages.Add(msg);

    private sealed class AllLevels : ILoggingConfig
    {
        public LogLevel RemoteConfig => LogLevel.Trace;

        public Color RemoteConfigColor => Color.White;

        public LogLevel Tracking => LogLevel.Trace;

        public Color TrackingColor => Color.White;
    }
}

/// <summary>Keeps the names of the calls it got, with their arguments where they matter.</summary>
internal sealed class CallRecordingTracker : ITracker
{
    /// <summary>
    /// One line per call, in call order. Tests compare whole lines, so changing a name or separator
    /// here breaks their expectations.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void TrackShopUnlock() => Calls.Add("ShopUnlock");

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) => Calls.Add("DoubleBattleReward");

    public void TrackRemoteConfigActivated() => Calls.Add("RemoteConfigActivated");

    public void TrackFirstOpenTime(DateTime time) => Calls.Add("FirstOpenTime");

    public void TrackInstallVersion(Version installVersion) => Calls.Add("InstallVersion " + installVersion);

    /// <summary>
    /// Pairs appear in the order the dictionary yields them: 7 mapped to 1 gives "Experiments 7=1",
    /// and no pairs leave the name with a trailing space.
    /// </summary>
    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) =>
        Calls.Add("Experiments " + string.Join(",", assignments.Select(pair => pair.Key + "=" + pair.Value)));

    public void TrackRemoteConfigKeyActivated(string configKey) => Calls.Add("Key " + configKey);

    public void TrackConsent(bool consentAll) => Calls.Add("Consent " + consentAll);

    public void TrackAttConsent(bool attConsent) => Calls.Add("AttConsent " + attConsent);

    public void TrackRewardedCantLoad() => Calls.Add("RewardedCantLoad");

    public void TrackRewardedNotInitialized() => Calls.Add("RewardedNotInitialized");

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on machines that write a decimal comma. The ad info
    /// is not recorded.
    /// </summary>
    public void TrackRewardedImpression(MediationAdInfo adInfo, double durationSeconds) => Calls.Add("RewardedImpression " + durationSeconds.ToString(CultureInfo.InvariantCulture));

    public void TrackRewardedCancelled(MediationAdInfo adInfo) => Calls.Add("RewardedCancelled");

    public void TrackRewardedFailedToDisplay(MediationAdInfo adInfo) => Calls.Add("RewardedFailedToDisplay");

    public void TrackInterstitialCantLoad() => Calls.Add("InterstitialCantLoad");

    public void TrackInterstitialImpression(MediationAdInfo adInfo) => Calls.Add("InterstitialImpression");

    public void TrackInterstitialFailedToDisplay(MediationAdInfo adInfo) => Calls.Add("InterstitialFailedToDisplay");

    public void TrackAdRevenuePaid(MediationAdInfo adInfo) => Calls.Add("AdRevenuePaid");

    public void TrackFirstAdLoadTimeMs(MediationAdInfo adInfo, int timeSinceInit) => Calls.Add("FirstAdLoadTimeMs " + timeSinceInit.ToString(CultureInfo.InvariantCulture));

    public void TrackAdLoaded(MediationAdInfo adInfo) => Calls.Add("AdLoaded");

    /// <summary>
    /// Reads the store's id from the product, so a test must pass a product and not null.
    /// </summary>
    public void TrackInAppPurchase(IEngineProduct product) => Calls.Add("InAppPurchase " + product.StoreSpecificId);

    /// <summary>
    /// Uses the formatter of DebugTracker, so a change to that line format changes the recorded
    /// text too.
    /// </summary>
    public void TrackProgression(ProgressEventData data) => Calls.Add("Progression " + DebugTracker.ProgressionLine(data));

    /// <summary>
    /// Timeline first, then age: timeline 2 and age 3 give "Evolve 2 3".
    /// </summary>
    public void TrackEvolve(int timelineId, int ageId) => Calls.Add("Evolve " + timelineId.ToString(CultureInfo.InvariantCulture) + " " + ageId.ToString(CultureInfo.InvariantCulture));

    public void TrackDailyGemsClaim(int idx) => Calls.Add("DailyGemsClaim " + idx.ToString(CultureInfo.InvariantCulture));

    public void TrackDailyTaskComplete(int idx) => Calls.Add("DailyTaskComplete " + idx.ToString(CultureInfo.InvariantCulture));

    public void TrackLogin(AuthenticationMethod method) => Calls.Add("Login " + method);

    public void TrackLogout() => Calls.Add("Logout");

    public void TrackAccountCreated(AuthenticationMethod method) => Calls.Add("AccountCreated " + method);

    public void TrackAccountDeleted() => Calls.Add("AccountDeleted");
}
