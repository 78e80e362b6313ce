/*
 * Exercises ProfileConsentService with a real ConsentBanner on a headless engine host and a
 * temporary folder as the player's profile. The service gets _delivered.Add as its way to post
 * callbacks, so nothing reaches a test until Deliver runs the queued batch. Ready takes a service
 * through initialization, and Ask continues from there through the first banner layer to the
 * player's decision. Logger.Sink is static, so test classes that replace it join the non-parallel
 * collection declared below.
 */
using Framestead.Engine;
using Tarnwick.Composition;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services.Consent;

namespace Tarnwick.Services.Tests.Consent;

/// <summary>The desktop consent service with the drawn banner on a headless host.</summary>
[Collection(LogSinkCollection.Name)]
public sealed class ProfileConsentServiceTests : IDisposable
{
    private readonly TempFolder _profile = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly List<Action> _delivered = [];
    private readonly RecordingSink _log = new();

    public ProfileConsentServiceTests() => Logger.Sink = _log;

    public void Dispose()
    {
        // The sink is static and would outlive this test, so it is detached before the folder
        // goes.
        Logger.Sink = null!;
        _profile.Dispose();
    }

    [Theory]
    [InlineData("accept", true, true)]
    [InlineData("deny", false, false)]
    [InlineData("settings", true, false)]
    public void A_first_start_asks_and_the_next_start_answers_from_the_record(string choice, bool appLovin, bool crashReports)
    {
        var banner = new ConsentBanner(_host);
        var (status, response) = Ask(new ProfileConsentService(_profile.Path, banner, _delivered.Add), banner, () =>
        {
            // The settings path clicks only the AppLovin switch before saving. The expected
            // result, AppLovin granted and crash reports not, therefore also shows that switches
            // start ungranted.
            if (choice == "settings")
            {
                banner.Buttons["settings"].Clicked!();
                banner.Buttons["service:" + DataProcessingServices.AppLovin].Clicked!();
                banner.Buttons["save"].Clicked!();
            }
            else
            {
                banner.Buttons[choice].Clicked!();
            }
        });
        // Ask captures this status before the banner is shown, so it still describes the empty
        // profile.
        Assert.True(status.ShouldCollectConsent);
        Assert.False(banner.IsShown);
        Assert.Equal(DataProcessingServices.All, response!.Consents.Select(c => c.Name));

        // A new service and a new banner share only the folder with the first pair, so the answer
        // can come only from the stored record.
        var next = Ready(new ProfileConsentService(_profile.Path, new ConsentBanner(_host), _delivered.Add));

        Assert.False(next.ShouldCollectConsent);
        var granted = next.Consents.ToDictionary(c => c.Name, c => c.Granted);
        Assert.Equal(appLovin, granted[DataProcessingServices.AppLovin]);
        Assert.Equal(crashReports, granted[DataProcessingServices.FirebaseCrashlytics]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"services\": [{\"name\": \"AppLovin\"}]}")]
    public void A_damaged_record_is_reported_and_the_player_asked_again(string content)
    {
        // The rows are text that does not parse, valid JSON with the wrong root, and a service
        // entry that has a name but no decision.
        File.WriteAllText(Path.Combine(_profile.Path, ProfileConsentService.FileName), content);

        var status = Ready(new ProfileConsentService(_profile.Path, new ConsentBanner(_host), _delivered.Add));

        Assert.True(status.ShouldCollectConsent);
        Assert.Contains(_log.Warnings, line => line.Contains(ProfileConsentService.FileName, StringComparison.Ordinal) && line.EndsWith("asking again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_privacy_settings_show_the_stored_choice_and_can_be_closed()
    {
        // Granting exactly one service makes the stored choice differ from both accept-all and
        // deny-all, so neither default could pass for it.
        ProfileConsentService.WriteRecord(_profile.Path, DataProcessingServices.All.Select(name => new ServiceConsent(name, name == DataProcessingServices.Singular)));
        var banner = new ConsentBanner(_host);
        var service = new ProfileConsentService(_profile.Path, banner, _delivered.Add);
        Ready(service);
        ConsentResponse? response = null;

        service.ShowSecondLayer(new BannerSettings(null, new SecondLayerStyle(true), ""), r => response = r);
        Assert.True(banner.IsShown);
        // Closing without touching a switch must report the choice as stored.
        banner.Buttons["close"].Clicked!();
        Deliver();

        Assert.Equal([DataProcessingServices.Singular], response!.Consents.Where(c => c.Granted).Select(c => c.Name));
    }

    private (ConsentReadyStatus Status, ConsentResponse? Response) Ask(ProfileConsentService service, ConsentBanner banner, Action decide)
    {
        var status = Ready(service);
        ConsentResponse? response = null;
        service.ShowFirstLayer(new BannerSettings(new FirstLayerStyle(true), new SecondLayerStyle(false), ""), r => response = r);
        Assert.True(banner.IsShown);
        decide();
        Deliver();
        return (status, response);
    }

    private ConsentReadyStatus Ready(ProfileConsentService service)
    {
        ConsentReadyStatus? status = null;
        service.Initialize(s => status = s, error => Assert.Fail(error));
        // Still null here, because the callback has to go through the queue and not run inside
        // Initialize.
        Assert.Null(status);
        Deliver();
        Assert.True(service.IsInitialized);
        return status!;
    }

    private void Deliver()
    {
        // Copying and clearing first lets an action queue another one: the list is not changed
        // while it is enumerated, and the new action waits for the next Deliver.
        var batch = _delivered.ToList();
        _delivered.Clear();
        foreach (var action in batch)
            action();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogSinkCollection
{
    public const string Name = "Log sink";
}

internal sealed class RecordingSink : ILogSink
{
    public List<string> Lines { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public void Line(string text) => Lines.Add(text);

    public void Warning(string text) => Warnings.Add(text);

    public void Error(string text) => Errors.Add(text);
}
