/*
 * Starts a real battle in a new game and watches the arrow of the first unit button while the food
 * is changed by hand. Food has to rise, be spent and rise again in that order, with a frame after
 * each change so the views can react.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>The first unit's arrow on the real battle screen of a new game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitBuyArrowTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    [Fact]
    public void In_the_first_battle_the_first_button_points_at_itself_while_food_suffices_and_never_again()
    {
        _scene.Frames(3);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        // The battle screen and its buttons exist only after frames have run, so they are looked
        // up afterwards.
        _scene.Frames(2, 0.02f);
        var buttons = SceneFixture.Contexts.ui.GetUniqueView(BattleUiAssets.BattleScreen)!.gameObjectLink.Value.GetComponent<UnitsSpawnUiView>()!.Buttons;
        var first = buttons[0].Tutorial!;
        Assert.False(first.TutorialIndicator.ActiveSelf);

        Game.ReplaceFood(10);
        _scene.Frames(1, 0.02f);
        Assert.True(first.TutorialIndicator.ActiveSelf);
        Assert.All(buttons.Skip(1), other => Assert.False(other.Tutorial!.TutorialIndicator.ActiveSelf));

        // Buying comes before the food drops to 0; the return to 10 then repeats what lit the
        // arrow earlier, and it must stay dark.
        buttons[0].Buy();
        Game.ReplaceFood(0);
        _scene.Frames(1, 0.02f);
        Game.ReplaceFood(10);
        _scene.Frames(1, 0.02f);

        Assert.False(first.TutorialIndicator.ActiveSelf);
    }
}
