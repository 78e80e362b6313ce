/*
 * Follows the loading cover from the app stage until it is gone, once after an ad report and once
 * after the timeout. The installed ad service stays silent, so the test decides when the game is
 * created and the fade begins.
 */
using Tarnwick.Tests.Composition;
namespace Tarnwick.Tests.Framestead.App;

[Collection(ProcessWideState.Name)]
public sealed class LoadingScreenViewTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static AppContext App => SceneFixture.Contexts.app;

    [Fact]
    public void The_cover_stays_opaque_until_the_game_exists_then_fades_for_0_6_s_blocking_input_and_goes_away()
    {
        SceneFixture.InstallWaitingAdService();
        _scene.ToAppStage();
        _scene.Frames(5);
        Assert.Equal(1f, _scene.CoverGroup.Alpha);

        App.isAdFeatureInitialized = true;
        // The pass that creates the game also counts as the first 0.1 s of the fade.
        _scene.Frames(1);
        Assert.True(App.isAppSystemsInitialized);

        // 0.5 s into the fade: part-way, still drawn and still taking the input.
        _scene.Frames(4);
        Assert.InRange(_scene.CoverGroup.Alpha, 0.01f, 0.99f);
        Assert.True(_scene.Cover.IsShown);
        Assert.True(_scene.CoverGroup.BlocksRaycasts);

        // Two more frames bring the fade to 0.7 s, past its length of 0.6 s.
        _scene.Frames(2);
        Assert.False(_scene.Cover.IsShown);
        Assert.Equal(0f, _scene.CoverGroup.Alpha);
    }

    [Fact]
    public void The_cover_follows_the_timeout_too_and_is_not_shown_again()
    {
        SceneFixture.InstallWaitingAdService();
        _scene.ToAppStage();

        // Ten seconds in all, enough for the 2 s timeout and the whole fade.
        _scene.Frames(40, 0.25f);
        Assert.False(_scene.Cover.IsShown);

        App.isAdFeatureInitialized = true;
        _scene.Frames(5);
        Assert.False(_scene.Cover.IsShown);
        // No running tween means that the late report did not start a second fade.
        Assert.Equal(0, _scene.Host.Tweens.ActiveCount);
    }
}
