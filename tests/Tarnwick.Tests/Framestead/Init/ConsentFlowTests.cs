/*
 * Drives GDPRInitializeSystem through the ways a consent request can end and checks the record it
 * leaves in the contexts. Start builds and initialises the system; the scripted service and prompt
 * only keep the callbacks they are handed, so a test answers by invoking Ready, Failed, Dismiss or
 * Answer itself. Time passes only in Wait, which moves a manual clock and then pumps the main
 * thread context. A callback is null until the flow has asked for it, so the order of the steps in
 * a test matters.
 */
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Init;

/// <summary>A consent service whose answers the test gives, when it wants.</summary>
internal sealed class ScriptedConsentService : IConsentService
{
    public Action<ConsentReadyStatus>? Ready { get; private set; }

    public Action<string>? Failed { get; private set; }

    public Action<ConsentResponse>? Dismiss { get; private set; }

    public BannerSettings? ShownWith { get; private set; }

    public Exception? ThrowOnInitialize { get; init; }

    public bool IsInitialized { get; set; }

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        // Throws before the callbacks are stored, so a start that fails this way leaves Ready and
        // Failed null and the flow has to finish without an answer.
        if (ThrowOnInitialize is { } exception)
            throw exception;
        Ready = onReady;
        Failed = onError;
    }

    public void ShowFirstLayer(BannerSettings settings, Action<ConsentResponse> onDismiss)
    {
        ShownWith = settings;
        Dismiss = onDismiss;
    }

    /// <summary>
    /// Records into the same properties as the first layer, so ShownWith and Dismiss reflect
    /// whichever layer was shown last.
    /// </summary>
    public void ShowSecondLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => ShowFirstLayer(settings, onDismiss);

    public TcfData GetTcfData() => new("CP-TEST");
}

/// <summary>
/// Holds the tracking question open until the test invokes Answer with a status. Answer stays null
/// if the flow never asks.
/// </summary>
internal sealed class ScriptedTrackingPrompt : ITrackingPrompt
{
    public Action<int>? Answer { get; private set; }

    public void RequestAuthorization(Action<int> onStatus) => Answer = onStatus;
}

/// <summary>The consent flow of the init stage, on its own contexts, with waits in zero wall time.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// One granted entry per known service. Tests derive refusals from it with "with" copies, which
    /// leave this shared array unchanged.
    /// </summary>
    private static readonly ServiceConsent[] Granted = DataProcessingServices.All.Select(name => new ServiceConsent(name, true)).ToArray();

    private readonly Contexts _contexts = new();
    private readonly MainThreadContext _mainContext = new();
    private readonly ManualWaitScheduler _waits = new();
    private readonly RecordingLogSink _log = new();
    private readonly ScriptedConsentService _consent;
    private readonly ScriptedTrackingPrompt _prompt = new();

    public ConsentFlowTests()
        : this(new ScriptedConsentService())
    {
    }

    /// <summary>
    /// Takes the service as a parameter, yet stays private because xUnit accepts only one public
    /// constructor on a test class.
    /// </summary>
    private ConsentFlowTests(ScriptedConsentService consent)
    {
        _consent = consent;
        Logger.Sink = _log;
        Logger.SetLogger(null);
    }

    public void Dispose() => Logger.Sink = null!;

    public enum Outcome
    {
        /// <summary>
        /// The watchdog's limit lies between this case and the next two: an answer after 10.9
        /// seconds still counts, while at 11 seconds the flow has been cancelled.
        /// </summary>
        ReadyAt10_9,
        WatchdogThenLateReady,
        WatchdogThenLateError,
        Error,
        ThrowAtStart,
        NoCollectionNeeded,
        BannerAccepted,
        BannerDenied,
        BannerServiceByService,
    }

    /// <summary>
    /// The flags are, in order, the expected AppLovin consent, the expected Crashlytics consent,
    /// and whether the watchdog cancelled the flow. An error or a throw refuses consent as the
    /// timeout does, but without the cancel line in the log.
    /// </summary>
    [Theory]
    [InlineData(Outcome.ReadyAt10_9, true, true, false)]
    [InlineData(Outcome.WatchdogThenLateReady, false, false, true)]
    [InlineData(Outcome.WatchdogThenLateError, false, false, true)]
    [InlineData(Outcome.Error, false, false, false)]
    [InlineData(Outcome.ThrowAtStart, false, false, false)]
    [InlineData(Outcome.NoCollectionNeeded, true, true, false)]
    [InlineData(Outcome.BannerAccepted, true, true, false)]
    [InlineData(Outcome.BannerDenied, false, false, false)]
    [InlineData(Outcome.BannerServiceByService, true, false, false)]
    public void Every_outcome_finalises_once_with_its_record(Outcome outcome, bool appLovin, bool crashReports, bool cancelled)
    {
        // ThrowOnInitialize can be set only while the object is created, so this case needs a
        // service of its own instead of _consent.
        var consent = outcome == Outcome.ThrowAtStart ? new ScriptedConsentService { ThrowOnInitialize = new InvalidOperationException("no consent SDK") } : _consent;
        var system = Start(consent);

        switch (outcome)
        {
            case Outcome.ReadyAt10_9:
                Wait(10.9);
                consent.Ready!(new ConsentReadyStatus(false, Granted));
                break;
            case Outcome.WatchdogThenLateReady:
                Wait(11);
                // The late answer grants everything, yet the row expects both consents refused:
                // once the watchdog has finalised the flow, the answer must not overwrite the
                // record.
                consent.Ready!(new ConsentReadyStatus(false, Granted));
                break;
            case Outcome.WatchdogThenLateError:
                Wait(11);
                consent.Failed!("late");
                break;
            case Outcome.Error:
                consent.Failed!("no network");
                break;
            case Outcome.NoCollectionNeeded:
                consent.Ready!(new ConsentReadyStatus(false, Granted));
                break;
            case Outcome.BannerAccepted or Outcome.BannerDenied or Outcome.BannerServiceByService:
                // True means consent has to be collected, so the flow shows the banner and Dismiss
                // becomes available. The empty list is no answer yet; the record comes from the
                // banner's response.
                consent.Ready!(new ConsentReadyStatus(true, []));
                // The banner has no time limit: minutes pass, the watchdog stays quiet.
                Wait(600);
                Assert.False(_contexts.init.isGDPRComplete);
                // The mixed answer grants AppLovin alone, which shows that services are recorded
                // one by one rather than as a single yes or no.
                var answer = outcome switch
                {
                    Outcome.BannerAccepted => Granted,
                    Outcome.BannerDenied => Granted.Select(c => c with { Granted = false }).ToArray(),
                    _ => Granted.Select(c => c with { Granted = c.Name == DataProcessingServices.AppLovin }).ToArray(),
                };
                consent.Dismiss!(new ConsentResponse(answer));
                break;
        }

        // Carries the clock well past the watchdog's limit. Had an answer left it running, as at
        // 10.9 + 30 = 40.9 seconds, the cancel line would appear and the check on cancelled would
        // fail.
        Wait(30);
        Assert.True(_contexts.init.isGDPRComplete);
        var record = _contexts.app.consentData.Value;
        // The record must name the known services in their fixed order even when consent was
        // refused or no answer came.
        Assert.Equal(DataProcessingServices.All, record.consentDataEntries.Keys);
        Assert.Equal(appLovin, record.ContainsAndTrue(DataProcessingServices.AppLovin));
        Assert.Equal(crashReports, record.ContainsAndTrue(DataProcessingServices.FirebaseCrashlytics));
        // Start defaults to Android, where no tracking prompt is asked, so its result stays null
        // rather than false.
        Assert.Null(_contexts.app.attConsent.Value);
        Assert.Equal(cancelled, _log.Lines.Contains("Canceling consent flow"));
        if (cancelled)
            Assert.Contains(_log.Errors, line => line.EndsWith("Timeout of initialization", StringComparison.Ordinal));
        Assert.NotNull(system);
    }

    [Fact]
    public void The_banner_is_asked_as_a_sheet_whose_settings_cannot_be_closed_without_a_choice()
    {
        Start(_consent);
        _consent.Ready!(new ConsentReadyStatus(true, []));

        Assert.Equal(new BannerSettings(new FirstLayerStyle(true), new SecondLayerStyle(false), ""), _consent.ShownWith);
    }

    /// <summary>
    /// Status 0 leaves the trackers as the consent service granted them; 1 and 3 turn them off. The
    /// last flag is the prompt's own result, stored apart from the consent record.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    public void On_iOS_a_refused_tracking_prompt_refuses_the_trackers_but_not_the_crash_reports(int status, bool trackers, bool attConsent)
    {
        Start(_consent, DevicePlatform.IOS);
        _consent.Ready!(new ConsentReadyStatus(false, Granted));
        // On iOS the service's answer is not the end: the flow stays incomplete until the prompt
        // has answered too.
        Assert.False(_contexts.init.isGDPRComplete);

        _prompt.Answer!(status);

        var record = _contexts.app.consentData.Value;
        foreach (var name in DataProcessingServices.IDFATrackers)
            Assert.Equal(trackers, record.ContainsAndTrue(name));
        // A refused prompt overrides only the services in IDFATrackers, so Crashlytics keeps the
        // consent given through the service.
        Assert.True(record.ContainsAndTrue(DataProcessingServices.FirebaseCrashlytics));
        Assert.Equal(attConsent, _contexts.app.attConsent.Value);
    }

    /// <summary>
    /// Each case is an action that receives the test instance, because xUnit reads this static
    /// property before an instance exists. The cases fail at different points: on the prompt's
    /// answer, while building the record, and while showing the banner.
    /// </summary>
    public static TheoryData<string, Action<ConsentFlowTests>> Failures => new()
    {
        { "an unknown tracking status", test => { test.Start(test._consent, DevicePlatform.IOS); test._consent.Ready!(new ConsentReadyStatus(false, Granted)); test._prompt.Answer!(7); } },
        { "a service named twice", test => { test.Start(test._consent); test._consent.Ready!(new ConsentReadyStatus(false, [.. Granted, Granted[0]])); } },
        { "a throw when showing the banner", test => { test.Start(new ThrowingBannerConsent()); } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_after_the_latch_is_logged_and_finalises_with_no_consent(string what, Action<ConsentFlowTests> fail)
    {
        fail(this);

        Assert.True(_contexts.init.isGDPRComplete, what);
        // The first two cases were granted everything by the service, so all-false values show
        // that a failure discards those grants and does not keep a partly built record.
        Assert.All(_contexts.app.consentData.Value.consentDataEntries.Values, Assert.False);
        Assert.Equal(DataProcessingServices.All, _contexts.app.consentData.Value.consentDataEntries.Keys);
        Assert.Contains(_log.Errors, line => line.StartsWith("The consent flow failed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_record_grants_all_yet_every_lookup_reports_the_missing_key_and_refuses()
    {
        Start(_consent);
        // With no collection needed and no services listed, the flow stores a record without
        // entries. "All true" holds for an empty set, while a lookup of AppLovin finds no key,
        // logs that and returns false. Code that needs one service's consent must therefore ask
        // for it by name.
        _consent.Ready!(new ConsentReadyStatus(false, []));

        var record = _contexts.app.consentData.Value;
        Assert.True(record.AreAllConsentsTrue());
        Assert.False(record.ContainsAndTrue(DataProcessingServices.AppLovin));
        Assert.Contains("ConsentDataEntries does not contain key AppLovin", _log.Errors);
    }

    [Fact]
    public void The_tcf_line_names_the_consent_service_and_the_string()
    {
        TCFHelper.LogTCF(_consent);

        Assert.Contains("[Consent] TCF string: CP-TEST", _log.Lines);
    }

    /// <summary>
    /// Creates the system over this test's contexts, clock and prompt, and runs Initialize. The
    /// service has received its callbacks on return, unless it threw, so a test can answer straight
    /// away.
    /// </summary>
    private GDPRInitializeSystem Start(IConsentService consent, DevicePlatform? platform = null)
    {
        var system = new GDPRInitializeSystem(_contexts, new ConsentFlowServices(consent, _prompt, platform ?? DevicePlatform.Android, new MainThread(_mainContext, _waits)));
        system.Initialize();
        return system;
    }

    /// <summary>
    /// Advancing comes first so that waits that have run out can hand their work to the main
    /// context; the pump then runs it. In the opposite order that work would stay queued until the
    /// next call.
    /// </summary>
    private void Wait(double seconds)
    {
        _waits.Advance(TimeSpan.FromSeconds(seconds));
        _mainContext.Pump();
    }

    private sealed class ThrowingBannerConsent : IConsentService
    {
        public bool IsInitialized => true;

        /// <summary>
        /// Answers inside Initialize that a banner is needed, so the flow goes straight on to
        /// ShowFirstLayer and its exception arises while Start is still running.
        /// </summary>
        public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError) => onReady(new ConsentReadyStatus(true, []));

        public void ShowFirstLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => throw new InvalidOperationException("no banner");

        public void ShowSecondLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => throw new InvalidOperationException("no banner");

        public TcfData GetTcfData() => new("");
    }
}
