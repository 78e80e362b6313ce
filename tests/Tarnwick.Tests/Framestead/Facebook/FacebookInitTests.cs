/*
 * Checks the order of calls made on the social SDK when the app starts it. FacebookFeature takes
 * the consent from the app context, and FacebookInit does the start itself, setting the switches
 * and activating only after the SDK reports back. A recording SDK keeps the calls, and its
 * callback can be held in a list until the test runs it.
 */
using Tarnwick.Framestead.Facebook;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Facebook;

/// <summary>The social SDK's start under each consent; the log sink is process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FacebookInitTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Holds the SDK's callbacks until a test runs them, so the state before the report can be
    /// checked as well.
    /// </summary>
    private readonly List<Action> _betweenFrames = [];

    public FacebookInitTests()
    {
        Logger.Sink = _log;
        Logger.SetLogger(null);
    }

    public void Dispose() => Logger.Sink = null!;

    private void Consent(bool? facebook)
    {
        // Null leaves the entry out altogether, which differs from a refusal. The other service's
        // entry is there in every case, so the consent data is never empty.
        var consent = new ConsentData();
        consent.Add(DataProcessingServices.Singular, true);
        if (facebook is { } granted)
            consent.Add(DataProcessingServices.Facebook, granted);
        _contexts.app.SetConsentData(consent);
    }

    /// <summary>
    /// Shows only the first argument of a call, and just the name when there is none.
    /// </summary>
    private static string Calls(RecordingSocialSdk sdk) =>
        string.Join(",", sdk.Calls.Select(c => c.Call + (c.Arguments.Count > 0 ? "(" + c.Arguments[0].Value + ")" : "")));

    [Theory]
    [InlineData(true, "init,advertiser_id_collection(True),auto_log_app_events(True),advertiser_tracking(True),activate_app")]
    [InlineData(false, "init,advertiser_id_collection(False),auto_log_app_events(False),advertiser_tracking(False),activate_app")]
    [InlineData(null, "init,advertiser_id_collection(False),auto_log_app_events(False),advertiser_tracking(False),activate_app")]
    public void The_switches_follow_the_consent_once_the_sdk_reports_back_between_frames(bool? granted, string calls)
    {
        Consent(granted);
        var sdk = new RecordingSocialSdk(_betweenFrames.Add);

        new FacebookFeature(_contexts, sdk).Initialize();
        Assert.Equal("init", Calls(sdk));

        _betweenFrames.ForEach(static a => a());

        Assert.Equal(calls, Calls(sdk));
        // The error must appear when the entry is missing and must not when consent was given or
        // refused; the switches alone can't tell missing from refused.
        Assert.Equal(granted is null, _log.Errors.Contains("ConsentDataEntries does not contain key Facebook SDK"));
    }

    [Fact]
    public void An_sdk_started_before_is_only_activated()
    {
        Consent(true);
        var sdk = new RecordingSocialSdk();
        // This is the one "init" in the expected calls; FacebookInit must not add a second.
        sdk.Init(static () => { }, static _ => { });

        FacebookInit.Init(sdk, consent: true);

        Assert.Equal("init,activate_app", Calls(sdk));
        // Stays false despite the consent, because the switches are set only after a start that
        // FacebookInit makes itself.
        Assert.False(sdk.AdvertiserTracking);
    }

    [Fact]
    public void A_start_that_fails_is_written_to_the_console_and_not_activated()
    {
        var sdk = new RecordingSocialSdk(failsToStart: true);

        FacebookInit.Init(sdk, consent: true);

        Assert.Equal(0, sdk.ActivateCount);
        Assert.Contains("Failed to Initialize the Facebook SDK", _log.Lines);
    }
}
