/*
 * Runs the game with an ad SDK that never raises Initialized, and checks what a player meets when
 * asking for a rewarded video: a quick refusal, a toast and a disabled speed offer. A test asks by
 * setting isTryGetReward on an entity with an ad placement, then steps frames to see the request
 * taken up and answered. The scene is not woken on construction, so the contrasting test can
 * install an ad service first.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Toast;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Framestead.Ads;

/// <summary>The ad gates in the running game while no ad service is installed: the ad SDK has not reported yet.</summary>
[Collection(ProcessWideState.Name)]
public sealed class NoAdServiceRewardedSystemTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false, services: new GameServiceOptions
    {
        SystemLanguage = null,
        Outside = new OutsideServices { AdSdk = new ScriptedAdSdk { Initializes = false } },
    });

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Single throws unless exactly one linked toast entity exists, so a missing or doubled toast
    /// fails the test here.
    /// </summary>
    private static ToastUiView Toast() =>
        Contexts.ui.GetEntities().Single(entity => entity is { hasPrefabId: true, hasGameObjectLink: true } && entity.prefabId.Value == ToastInitializeSystem.Template)
            .gameObjectLink.Value.GetComponent<ToastUiView>()!;

    [Fact]
    public void A_request_fails_at_once_grants_nothing_and_says_no_video_is_available()
    {
        _scene.StartGame();
        _scene.Frames(1);
        Assert.False(Contexts.service.hasAdService);
        var speed = Contexts.game.battleSpeedEntity!;
        var claims = 0;
        var gate = Contexts.game.CreateEntity();
        gate.AddAdPlacement("free_gems");

        gate.isTryGetReward = true;
        _scene.Frames(1);
        // The request takes two frames: the first marks the gate as playing, the second brings the
        // failure and clears both flags. Running them together would hide the state in between.
        Assert.True(gate.isRewardedVideoPlaying);
        _scene.Frames(1);
        // Read straight after the frame that brings the failure, before another frame could change
        // the flag.
        claims += gate.isClaim ? 1 : 0;

        Assert.False(gate.isRewardedVideoPlaying);
        Assert.False(gate.isTryGetReward);
        Assert.Equal(0, claims);
        Assert.Equal("No video available", Toast().Showing);
        Assert.Contains("No videos ready", _scene.Log.Lines);

        // The player may ask again, for another gate too; each answer comes as fast.
        speed.isTryGetReward = true;
        // One frame to take up the request and one to refuse it, as for the first gate.
        _scene.Frames(2);
        Assert.False(speed.isRewardedVideoPlaying);
        Assert.False(speed.isTryGetReward);
        Assert.False(Contexts.game.isRewardedVideoPlaying);

        // The message goes after a short while.
        _scene.Frames(25);
        Assert.Equal("", Toast().Showing);
    }

    [Fact]
    public void An_installed_service_is_left_to_answer_for_itself()
    {
        // Must come before the wake, so that the game already finds a service when it starts.
        SceneFixture.InstallWaitingAdService();
        _scene.Wake();
        _scene.Frames(30);
        var gate = Contexts.game.CreateEntity();
        gate.AddAdPlacement("free_gems");

        gate.isTryGetReward = true;
        _scene.Frames(3);

        // Without a service two frames are enough for a refusal; here the request is still open
        // after three and carries no result, because only the service may answer it.
        Assert.True(gate.isRewardedVideoPlaying);
        Assert.False(gate.hasRewardedAdResult);
    }

    [Fact]
    public void The_speed_offer_shows_as_unavailable()
    {
        _scene.StartGame();
        _scene.Frames(1);
        var view = Contexts.ui.GetUniqueView(BattleSpeedViews.Template)!.gameObjectLink.Value.GetComponent<BattleSpeedUiView>()!;
        var button = view.RewardedAdUiButton;

        Assert.True(button.IsLinked);
        // The button is linked to its entity but cannot be pressed, and the loading overlay covers
        // it.
        Assert.False(button.Button.IsInteractable);
        Assert.True(button.LoadingRewardedOverlay!.ActiveSelf);
        var spinners = new List<Tarnwick.Game.RewardedVideos.LoadingSpinner>();
        // Inactive children are included, so the count of one does not depend on whether the
        // spinner is switched on.
        button.LoadingRewardedOverlay.GetComponentsInChildren(spinners, includeInactive: true);
        Assert.Single(spinners);
    }
}
