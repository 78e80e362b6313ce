using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Facebook;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Firebase;

/// <summary>The cloud platform's start-up and the consent switches of the SDK start-ups.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FirebaseInitTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly ScriptedCloudPlatform _platform = new();
    private readonly RecordingLogSink _log = new();

    public FirebaseInitTests()
    {
        Logger.Sink = _log;
        Logger.SetLogger(null);
        Dispatcher.Instance.RunQueuedActions();
    }

    public void Dispose()
    {
        // Runs leftover actions while the sink is still set, as one of them may log, and keeps
        // them from running inside the next test.
        Dispatcher.Instance.RunQueuedActions();
        Logger.Sink = null!;
    }

    [Fact]
    public async Task The_check_completing_on_a_worker_reaches_the_game_only_through_the_dispatcher_and_not_while_paused()
    {
        Consent((DataProcessingServices.FirebaseAnalytics, true), (DataProcessingServices.FirebaseCrashlytics, true));
        var dispatcher = new MainThreadDispatcherSystem(_contexts);
        dispatcher.Initialize();
        new FirebaseInit(_platform, Dispatcher.Instance, () => null).Init(_contexts);

        await _platform.CompleteOnWorker(DependencyStatus.Available);
        // The check ran on another thread, so the flag still being false shows that the worker did
        // not change the context itself.
        Assert.NotEqual(Environment.CurrentManagedThreadId, _platform.CheckedOnThread);
        Assert.False(_contexts.app.isFirebaseInit);

        // A pause holds the queued action back without dropping it: this pass leaves the flag
        // false, and the first pass after the pause sets it.
        _contexts.app.isAppPaused = true;
        dispatcher.Execute();
        Assert.False(_contexts.app.isFirebaseInit);

        _contexts.app.isAppPaused = false;
        dispatcher.Execute();
        Assert.True(_contexts.app.isFirebaseInit);
        Assert.Equal("true", _platform.UserProperties[FirebaseInit.AdPersonalizationProperty]);
    }

    /// <summary>
    /// All four combinations are run, so mixing up the two consents would show. With analytics
    /// refused and crash reports granted, the property is "false" while collection is on.
    /// </summary>
    [Theory]
    [InlineData(true, true, "true", true)]
    [InlineData(false, true, "false", true)]
    [InlineData(true, false, "true", false)]
    [InlineData(false, false, "false", false)]
    public async Task Analytics_follow_the_analytics_consent_and_crash_reports_the_crash_report_consent(bool analytics, bool crashReports, string property, bool collected)
    {
        Consent((DataProcessingServices.FirebaseAnalytics, analytics), (DataProcessingServices.FirebaseCrashlytics, crashReports));
        new FirebaseInit(_platform, Dispatcher.Instance, () => null).Init(_contexts);

        await _platform.CompleteOnWorker(DependencyStatus.Available);
        Dispatcher.Instance.RunQueuedActions();

        Assert.Equal(property, _platform.UserProperties[FirebaseInit.AdPersonalizationProperty]);
        Assert.Equal(collected, _platform.CrashCollection);
    }

    [Fact]
    public async Task A_failed_check_leaves_the_cloud_offline_with_one_console_line()
    {
        Consent((DataProcessingServices.FirebaseAnalytics, true));
        // The factory throws when asked, which marks the remote configuration as off limits after
        // a failed check.
        new FirebaseInit(_platform, Dispatcher.Instance, () => throw new InvalidOperationException("remote configuration must not start")).Init(_contexts);

        await _platform.CompleteOnWorker(DependencyStatus.UnavailableMissing);
        Dispatcher.Instance.RunQueuedActions();

        Assert.False(_contexts.app.isFirebaseInit);
        // Null and not false: crash collection was not set either way.
        Assert.Null(_platform.CrashCollection);
        Assert.Equal(["Could not resolve all cloud platform dependencies: UnavailableMissing"], _log.Errors);
    }

    /// <summary>
    /// Null leaves the entry out of the consent data altogether, and that counts as a refusal: no
    /// consent, and do-not-sell switched on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(null, false, true)]
    public void The_ad_sdk_starts_with_the_ad_consent_and_do_not_sell_exactly_when_refused(bool? appLovin, bool consent, bool doNotSell)
    {
        if (appLovin is { } granted)
            Consent((DataProcessingServices.AppLovin, granted));
        else
            Consent();
        _contexts.game.SetServiceConfig(new ScriptableServiceConfig());
        var sdk = new RecordingAdSdk();

        new MaxInitSystem(_contexts, sdk).Initialize();

        Assert.Equal(consent, sdk.HasUserConsent);
        Assert.Equal(doNotSell, sdk.DoNotSell);
        // Set in the refused cases too, so a refusal changes the settings but does not hold up the
        // start.
        Assert.True(_contexts.init.isMaxInit);
    }

    [Fact]
    public void The_social_sdk_gets_no_data_processing_options()
    {
        var sdk = new RecordingSocialSdk();

        new FacebookAdSettingsInitSystem(_contexts, sdk).Initialize();

        // The list must be empty and not null, so the SDK has to be given its options explicitly.
        Assert.Equal([], sdk.DataProcessingOptions);
    }

    /// <summary>
    /// Called without entries it still stores consent data, only empty, so the code under test
    /// meets a missing entry and not a missing component.
    /// </summary>
    private void Consent(params (string Name, bool Granted)[] entries)
    {
        var data = new ConsentData();
        foreach (var (name, granted) in entries)
            data.Add(name, granted);
        _contexts.app.SetConsentData(data);
    }
}
