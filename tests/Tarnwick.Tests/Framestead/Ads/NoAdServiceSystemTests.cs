/*
 * Counts the frames until the start-up gate opens, with no ad service and with one that never
 * reports. In both cases the game systems must be created exactly once, and the timeout error
 * appears only where the timer had to open the gate.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.App;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Ads;

[Collection(ProcessWideState.Name)]
public sealed class NoAdServiceSystemTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static AppContext App => SceneFixture.Contexts.app;

    /// <summary>
    /// With a silent service the 2.0 s timer takes 20 passes of 0.1 s, and the gate opens in the
    /// next one, the 21st.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 21, 1)]
    public void Without_an_ad_service_the_gate_opens_in_the_first_app_pass_and_with_one_it_waits(bool withAdService, int passesToOpen, int timeoutErrors)
    {
        if (withAdService)
            SceneFixture.InstallWaitingAdService();
        _scene.ToAppStage();

        var passes = 0;
        // The limit of 100 turns a gate that never opens into a failed count instead of an endless
        // loop.
        while (!App.isAppSystemsInitialized && passes < 100)
        {
            _scene.Frames(1);
            passes++;
        }

        // Keeps running well past the timeout, so a late error line or a second creation would
        // show up below.
        _scene.Frames(30);

        Assert.Equal(passesToOpen, passes);
        Assert.Equal(!withAdService, App.isAdFeatureInitialized);
        Assert.Single(App.gameBarrier.Value.executeSystems, system => system is GameSystems);
        Assert.Equal(timeoutErrors, _scene.Log.Errors.Count(line => line == AppSystemsInitializeTimeOutSystem.TimeoutError));
    }
}
