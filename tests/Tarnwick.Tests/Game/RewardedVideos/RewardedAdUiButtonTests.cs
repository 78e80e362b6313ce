/*
 * Checks that the ad button and its loading overlay follow the rewarded ad state. Linking the view
 * applies the current state at once and registers it as a listener; later changes reach it through
 * a pass, and unlinking must take the listener away again.
 */
using Framestead.Engine;
using Tarnwick.Framestead.Ads;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Tests.Game.Currency;

namespace Tarnwick.Tests.Game.RewardedVideos;

public sealed class RewardedAdUiButtonTests
{
    public static TheoryData<RewardedAdState?, bool> States => new()
    {
        { null, false },
        { RewardedAdState.NoInternet, false },
        { RewardedAdState.Ready, true },
        { RewardedAdState.NoAdReady, false },
        { RewardedAdState.MaxWatched, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_ad_button_is_interactable_and_uncovered_only_while_an_ad_is_ready(RewardedAdState? state, bool ready)
    {
        var fixture = new CurrencyFixture();
        var host = HeadlessDriver.CreateHost();
        var root = host.Scene.Create("AdButton");
        var overlay = host.Scene.Create("Loading", root);
        var view = root.AddComponent<RewardedAdUiButton>();
        view.Button = root.AddComponent<SimpleEngineButton>();
        view.LoadingRewardedOverlay = overlay;
        // The null case leaves the state unset, so the button must come out disabled and covered
        // from linking alone.
        if (state is { } value)
        {
            // Start from the opposite state, so the change is the event's work.
            fixture.Game.SetRewardedAdState(ready ? RewardedAdState.NoAdReady : RewardedAdState.Ready);
            view.Link(fixture.Contexts, fixture.Contexts.ui.CreateEntity());
            // Read before any pass has run, which shows that Link itself applies the state found
            // there.
            Assert.Equal(!ready, view.Button.IsInteractable);
            fixture.Game.ReplaceRewardedAdState(value);
        }
        else
        {
            view.Link(fixture.Contexts, fixture.Contexts.ui.CreateEntity());
        }

        fixture.Pass();

        Assert.Equal(ready, view.Button.IsInteractable);
        Assert.Equal(!ready, overlay.ActiveSelf);

        view.Unlink();
        // A listener left behind would keep calling a view that is no longer linked.
        Assert.Empty(fixture.Game.GetGroup(GameMatcher.AnyRewardedAdStateListener).GetEntities());
    }
}
