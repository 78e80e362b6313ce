/*
 * Runs the pause feature over a fresh Contexts per test and checks what a pause records and what
 * the resume does with it. The constructor builds the feature and sends the process-wide logger to
 * a recording sink, so the class joins the ProcessWideState collection and clears the sink on
 * disposal. Tests set flags on the contexts and then call Pass, which stands for one frame.
 */
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.AppPause;

[Collection(ProcessWideState.Name)]
public sealed class AppPauseFeatureTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly AppPauseFeature _feature;
    private readonly RecordingLogSink _log = new();

    public AppPauseFeatureTests()
    {
        _feature = new AppPauseFeature(_contexts);
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    private void Pass()
    {
        _feature.Execute();
        _feature.Cleanup();
    }

    /// <summary>
    /// Either video flag gives Ad even when a purchase is also in progress, as in (true, false,
    /// true); a purchase alone gives Shop, and no flag at all gives User.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, AppPauseType.User)]
    [InlineData(false, false, true, AppPauseType.Shop)]
    [InlineData(true, false, false, AppPauseType.Ad)]
    [InlineData(false, true, false, AppPauseType.Ad)]
    [InlineData(true, false, true, AppPauseType.Ad)]
    [InlineData(false, true, true, AppPauseType.Ad)]
    public void The_pause_records_why_and_the_resume_reports_clears_it_and_asks_for_one_upload(
        bool rewarded, bool interstitial, bool purchase, AppPauseType expected)
    {
        _contexts.game.isRewardedVideoPlaying = rewarded;
        _contexts.game.isInterstitialVideoPlaying = interstitial;
        _contexts.game.isIapPurchaseProcessing = purchase;

        _contexts.app.isAppPaused = true;
        Pass();
        Assert.Equal(expected, _contexts.app.appPauseType.Value);
        // The upload belongs to the resume, so the pause alone must not have requested it.
        Assert.False(_contexts.app.isCloudSavegameWrite);

        _contexts.app.isAppPaused = false;
        Pass();

        Assert.False(_contexts.app.hasAppPauseType);
        Assert.Equal(["<color=yellow><b>AppPause: " + expected + "</b></color>"], _log.Lines);
        // Pass has already run the cleanup here, so the request must outlive the pass that made
        // it.
        Assert.Equal(1, _contexts.app.GetGroup(AppMatcher.CloudSavegameWrite).count);
    }

    [Fact]
    public void A_second_pause_report_keeps_the_type_recorded_at_the_first()
    {
        _contexts.game.isRewardedVideoPlaying = true;
        _contexts.app.isAppPaused = true;
        Pass();

        // With the video flag cleared, working the type out again would give User, so Ad below
        // proves that the first record was kept.
        _contexts.game.isRewardedVideoPlaying = false;
        _contexts.app.isAppPaused = true;
        Pass();

        Assert.Equal(AppPauseType.Ad, _contexts.app.appPauseType.Value);
    }

    [Fact]
    public void A_resume_without_a_recorded_type_reports_and_requests_nothing()
    {
        // The pause frame ended before the pause feature: the flag is set, no type was recorded.
        _contexts.app.isAppPaused = true;
        _contexts.app.isAppPaused = false;
        Pass();

        Assert.Empty(_log.Lines);
        Assert.False(_contexts.app.isCloudSavegameWrite);
    }
}
