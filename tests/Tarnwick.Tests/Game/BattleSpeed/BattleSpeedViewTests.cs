/*
 * Checks the battle speed view inside a running scene: which screens carry it, and what its toggle
 * and timer part show. The constructor runs three frames on a new SceneFixture before the test
 * body, and Dispose takes the scene down again. The contexts are static on SceneFixture, so the
 * class sits in the collection for process-wide state. The tests change the screen or the
 * savegame, then run frames or call the view directly before they read it.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.MainScreen;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.BattleSpeed;

/// <summary>The speed view in the running game: on the home screen, in battle, and its toggle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleSpeedViewTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public BattleSpeedViewTests() => _scene.Frames(3);

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Looks the view up afresh on each call, because changing screens removes it and brings it
    /// back; null means no such view exists now.
    /// </summary>
    private static BattleSpeedUiView? View() =>
        Contexts.ui.GetUniqueView(BattleSpeedViews.Template)?.gameObjectLink.Value.GetComponent<BattleSpeedUiView>();

    [Fact]
    public void The_view_shows_on_home_and_in_battle_and_goes_with_the_other_screens()
    {
        Assert.NotNull(View());
        // A new game has not won its first battle: the speed is locked and the view shows nothing.
        Assert.False(View()!.Content.ActiveSelf);

        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        _scene.Frames(1);
        Assert.Null(View());

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);
        Assert.NotNull(View());

        Assert.NotNull(Contexts.game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(2);
        Assert.True(Contexts.game.isActiveBattle);
        Assert.NotNull(View());
    }

    [Fact]
    public void Two_toggles_within_a_second_flip_once_and_the_timer_part_follows_the_ad_time()
    {
        var savegame = Contexts.game.GetBattleSpeedSavegame();
        // With this speed id the label reads x2 while ad time is left, x1.5 once it has run out,
        // and x1 after switching to normal speed.
        savegame.PermanentSpeedId = 1;
        savegame.DurationLeft = 100;
        var view = View()!;
        view.UpdateUi();
        Assert.True(view.ActiveBoost.ActiveSelf);
        Assert.False(view.AdButton.ActiveSelf);
        Assert.True(view.TimerLabel.SceneObject.ActiveSelf);
        Assert.Equal(BattleSpeedUiView.TimerHeight, view.ActiveBoostTransform.SizeDelta.Y);
        Assert.NotEmpty(view.TimerLabel.Value);
        Assert.Equal("x2", view.CurrentEffectLabel._label.Value);

        // No frame runs between the calls, so the second is ignored. Had both counted, they would
        // cancel out and normal speed would be off again.
        view.Toggle();
        view.Toggle();
        Assert.True(savegame.IsNormalSpeedActive);
        Assert.Equal("x1", view.CurrentEffectLabel._label.Value);
        Assert.False(view.CurrentEffectLabel._speedUpArrow.ActiveSelf);

        // These frames carry the clock past the toggle's lock of a second; without them the third
        // toggle would be swallowed like the second.
        _scene.Frames(11);
        view.Toggle();
        Assert.False(savegame.IsNormalSpeedActive);

        savegame.DurationLeft = 0;
        view.UpdateUi();
        Assert.False(view.TimerLabel.SceneObject.ActiveSelf);
        Assert.Equal(BattleSpeedUiView.PlainHeight, view.ActiveBoostTransform.SizeDelta.Y);
        Assert.Equal("x1.5", view.CurrentEffectLabel._label.Value);
    }
}
