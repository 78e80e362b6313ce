/*
 * Starts the attribution feature over a recording SDK for each stored consent and compares its
 * calls, in order, as one string. A tracker event then goes through the same SDK, because its
 * flags show which sharing limit stays in force after the start. The logger's sink is replaced for
 * each test and cleared on disposal, which is why the class runs in the ProcessWideState
 * collection.
 */
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Attribution;

/// <summary>The attribution SDK's start under each consent; the log sink is process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SingularInitSystemTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly RecordingAttributionSdk _sdk = new();
    private readonly RecordingLogSink _log = new();

    public SingularInitSystemTests()
    {
        Logger.Sink = _log;
        Logger.SetLogger(null);
    }

    public void Dispose() => Logger.Sink = null!;

    public static TheoryData<bool?, string, bool> Consents => new()
    {
        // Singular's consent (none: the record lacks it), the calls, the limit flag of a later event
        { true, "initialize,limit_data_sharing(False),tracking_opt_in", false },
        { false, "initialize,limit_data_sharing(True)", true },
        { null, "initialize,limit_data_sharing(True)", true },
    };

    [Theory]
    [MemberData(nameof(Consents))]
    public void The_sdk_starts_sharing_limited_data_and_without_opt_in_unless_the_player_agreed(bool? granted, string calls, bool limitedAfterwards)
    {
        var consent = new ConsentData();
        // The Facebook entry keeps the record from being empty, so the null case tests a missing
        // Singular entry and not a missing record.
        consent.Add(DataProcessingServices.Facebook, true);
        if (granted is { } g)
            consent.Add(DataProcessingServices.Singular, g);
        _contexts.app.SetConsentData(consent);

        new SingularAttributionFeature(_contexts, _sdk).Initialize();
        new SingularTracker(_sdk).TrackShopUnlock();

        // SkipLast drops the tracker's event, leaving the calls of the start. Only a call's first
        // argument is printed, and a bool prints capitalised, hence "limit_data_sharing(False)"
        // when consent was granted.
        Assert.Equal(calls, string.Join(",", _sdk.Calls.SkipLast(1).Select(c => c.Call + (c.Arguments.Count > 0 ? "(" + c.Arguments[0].Value + ")" : ""))));
        var evt = _sdk.Calls[^1];
        Assert.Equal(("event", "qf_shop_unlock"), (evt.Call, evt.Name));
        Assert.Contains(new KeyValuePair<string, bool>("limit_data_sharing", limitedAfterwards), evt.Flags);
        // A missing entry is handled like a refusal but also logs an error; an explicit false does
        // not.
        Assert.Equal(granted is null, _log.Errors.Contains("ConsentDataEntries does not contain key Singular"));
    }

    [Fact]
    public void Inside_an_editor_the_sdk_stays_off()
    {
        _contexts.app.SetConsentData(new ConsentData());

        new SingularAttributionFeature(_contexts, _sdk, inEditor: true).Initialize();

        Assert.Empty(_sdk.Calls);
    }
}
