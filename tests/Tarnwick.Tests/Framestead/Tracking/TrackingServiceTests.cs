/*
 * Checks that TrackingService passes each operation on to its trackers, that a tracker which
 * throws does not stop the rest, and that the factory builds the expected trackers. Recording
 * trackers show what arrived, and a tracker that throws plays the failing one. Failures are
 * reported through the static Logger.Sink, so each test gets its own recorder there and the class
 * joins the collection whose tests do not run in parallel.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Framestead.Tracking;

[Collection(ProcessWideState.Name)]
public sealed class TrackingServiceTests : IDisposable
{
    private readonly RecordingLogSink _console = new();

    public TrackingServiceTests() => Logger.Sink = _console;

    /// <summary>
    /// Clears the static sink so that later tests do not write to this test's recorder.
    /// </summary>
    public void Dispose() => Logger.Sink = null!;

    /// <summary>
    /// Taken from the keys of the shared table, so an operation added there is tested here without
    /// a further change.
    /// </summary>
    public static TheoryData<string> Operations => [.. TrackerFixtures.Calls.Keys];

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_reaches_every_tracker_in_order(string operation)
    {
        var order = new List<string>();
        var first = new CallRecordingTracker();
        var second = new CallRecordingTracker();
        // Two recorders are needed because one alone could not show that the service goes on after
        // the first tracker.
        var service = new TrackingService([first, second]);
        TrackerFixtures.Calls[operation](service);

        // The cloud-save operation has an interface default that the recorder does not override.
        var defaulted = operation is "LocalSaveOverwritten";
        // The count guards the comparison that follows: two empty lists are equal too, so without
        // it an operation that reached neither tracker would pass.
        Assert.Equal(defaulted ? 0 : 1, first.Calls.Count);
        Assert.Equal(first.Calls, second.Calls);
    }

    [Fact]
    public void A_throwing_tracker_is_reported_once_per_operation_and_never_stops_the_others()
    {
        var after = new CallRecordingTracker();
        // The throwing tracker stands first, so the second receives calls only if the service
        // catches the exception and goes on.
        var service = new TrackingService([new ThrowingTracker(), after]);

        // The repeated operation fails twice but is reported once; a different operation gets a
        // report of its own. Three calls therefore give two errors, while the second tracker still
        // receives all three.
        service.TrackShopUnlock();
        service.TrackShopUnlock();
        service.TrackEvolve(1, 2);

        Assert.Equal(["ShopUnlock", "ShopUnlock", "Evolve 1 2"], after.Calls);
        Assert.Equal(2, _console.Errors.Count);
        // The message holds the type name of the tracker and the method name, so renaming
        // ThrowingTracker breaks these checks.
        Assert.Contains("ThrowingTracker failed in TrackShopUnlock", _console.Errors[0], StringComparison.Ordinal);
        Assert.Contains("ThrowingTracker failed in TrackEvolve", _console.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_factory_builds_console_cloud_and_attribution_in_that_order()
    {
        var contexts = new Contexts();
        // The logging service is put into the contexts before the factory reads them in Create.
        contexts.service.SetLoggingService(new RecordingLoggingService());
        var factory = new TrackingServiceFactory(new Tarnwick.Framestead.Firebase.RecordingAnalyticsPlatform(), new Tarnwick.Framestead.Attribution.RecordingAttributionSdk(), () => false);
        // IsType demands the exact type and returns the value cast to it, which gives access to
        // Trackers.
        var service = Assert.IsType<TrackingService>(factory.Create(contexts));
        // Assert.Collection needs exactly as many elements as checks, so a fourth tracker fails
        // here just as a changed order does.
        Assert.Collection(
            service.Trackers,
            t => Assert.IsType<DebugTracker>(t),
            t => Assert.IsType<FirebaseTracker>(t),
            t => Assert.IsType<SingularTracker>(t));
    }

    /// <summary>
    /// Throws from each member it implements. Login, logout, account creation, account deletion and
    /// the overwritten save are not implemented, so they fall back to the interface's default
    /// bodies and do not throw; a test of failure handling has to use one of the operations below.
    /// </summary>
    private sealed class ThrowingTracker : ITracker
    {
        public void TrackRewardedCantLoad() => throw new InvalidOperationException("down");
        public void TrackRewardedNotInitialized() => throw new InvalidOperationException("down");
        public void TrackRewardedImpression(Tarnwick.Framestead.Ads.MediationAdInfo adInfo, double durationSeconds) => throw new InvalidOperationException("down");
        public void TrackRewardedCancelled(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackRewardedFailedToDisplay(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackInterstitialCantLoad() => throw new InvalidOperationException("down");
        public void TrackInterstitialImpression(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackInterstitialFailedToDisplay(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackAdRevenuePaid(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackFirstAdLoadTimeMs(Tarnwick.Framestead.Ads.MediationAdInfo adInfo, int timeSinceInit) => throw new InvalidOperationException("down");
        public void TrackAdLoaded(Tarnwick.Framestead.Ads.MediationAdInfo adInfo) => throw new InvalidOperationException("down");
        public void TrackRemoteConfigActivated() => throw new InvalidOperationException("down");
        public void TrackFirstOpenTime(DateTime time) => throw new InvalidOperationException("down");
        public void TrackInstallVersion(Version installVersion) => throw new InvalidOperationException("down");
        public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments) => throw new InvalidOperationException("down");
        public void TrackRemoteConfigKeyActivated(string configKey) => throw new InvalidOperationException("down");
        public void TrackInAppPurchase(Tarnwick.Framestead.Iap.IEngineProduct product) => throw new InvalidOperationException("down");
        public void TrackConsent(bool consentAll) => throw new InvalidOperationException("down");
        public void TrackAttConsent(bool attConsent) => throw new InvalidOperationException("down");
        public void TrackProgression(ProgressEventData data) => throw new InvalidOperationException("down");
        public void TrackEvolve(int timelineId, int ageId) => throw new InvalidOperationException("down");
        public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) => throw new InvalidOperationException("down");
        public void TrackShopUnlock() => throw new InvalidOperationException("down");
        public void TrackDailyGemsClaim(int idx) => throw new InvalidOperationException("down");
        public void TrackDailyTaskComplete(int idx) => throw new InvalidOperationException("down");
    }
}
