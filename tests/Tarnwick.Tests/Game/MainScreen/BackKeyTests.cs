/*
 * Checks what Escape does in the running game and how popups hold the battle clock. Escape injects
 * a whole key press, and StartBattle brings the game into a battle with the pause feature
 * unlocked. The tests then read the result from the unique views, the open main screen and the
 * host's time scale. Frames must run after each change, because the game's systems act on input
 * and on the isOpen flag only while a frame runs.
 */
using Framestead.Engine.Input;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Settings;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.MainScreen;

/// <summary>Escape and the popups that stop a battle, in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BackKeyTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public BackKeyTests() => _scene.Frames(3);

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private void Escape()
    {
        // The key is held for exactly one frame, then released so that a later call is a new
        // press. The five frames after it give a closing popup time to finish.
        _scene.Host.InputState.InjectKeyDown(Key.Escape);
        _scene.Frames(1);
        _scene.Host.InputState.InjectKeyUp(Key.Escape);
        _scene.Frames(5);
    }

    private void StartBattle()
    {
        // Past the first battle, so the pause button is there.
        Game.ReplaceCurrentBattle(1);
        Game.GetEntityWithFeature(PauseFeatureInitializeSystem.Pause)!.isLocked = false;
        // A request that yields nothing fails here, before the frames that would turn it into an
        // active battle.
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(2);
        Assert.True(Game.isActiveBattle);
    }

    /// <summary>
    /// False both when the view does not exist and when it exists but is closed, so callers need
    /// not know which way a popup goes away.
    /// </summary>
    private static bool IsOpen(string template) => Contexts.ui.GetUniqueView(template) is { isOpen: true };

    [Fact]
    public void Escape_closes_the_top_popup_then_goes_back_home_from_another_tab()
    {
        Contexts.OpenMainScreen(MainScreenType.UpgradeTab, openSubScreen: true);
        _scene.Frames(2);
        Contexts.GetOrCreateUniqueView(OpenSettingsView.Template).isOpen = true;
        _scene.Frames(5);

        Escape();
        Assert.False(IsOpen(OpenSettingsView.Template));
        // The first press is used up by the popup; the tab beneath it must still be open.
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.UpgradeTab));

        Escape();
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home));

        // At home with nothing open there is nowhere further back.
        Escape();
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home));
    }

    [Theory]
    [InlineData(BattleUiAssets.PausePanel)]
    [InlineData(OpenSettingsView.Template)]
    public void A_popup_that_stops_the_battle_holds_game_time_while_open_and_only_in_battle(string template)
    {
        Contexts.GetOrCreateUniqueView(template).isOpen = true;
        _scene.Frames(5);
        // Outside a battle the open popup leaves time running. It is closed again before the
        // battle starts, so the stop seen later comes from opening it in battle.
        Assert.Equal(1f, _scene.Host.Time.TimeScale);
        Contexts.ui.GetUniqueView(template)!.isOpen = false;
        _scene.Frames(5);

        StartBattle();
        Contexts.GetOrCreateUniqueView(template).isOpen = true;
        // One frame is enough for the time scale to drop to 0.
        _scene.Frames(1);
        Assert.Equal(0f, _scene.Host.Time.TimeScale);

        // The popup still opens on unscaled time, and closing gives the battle its time back.
        _scene.Frames(5);
        Assert.True(Contexts.ui.GetUniqueView(template)!.gameObjectLink.Value.ActiveInHierarchy);
        Escape();
        Assert.False(IsOpen(template));
        Assert.Equal(1f, _scene.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_in_a_battle_opens_the_pause_panel_and_closes_it_again()
    {
        StartBattle();

        Escape();
        Assert.True(IsOpen(BattleUiAssets.PausePanel));
        Assert.Equal(0f, _scene.Host.Time.TimeScale);

        Escape();
        Assert.False(IsOpen(BattleUiAssets.PausePanel));
        // Closing the panel resumes the battle and does not leave it.
        Assert.True(Game.isActiveBattle);
    }
}
