/*
 * Checks the buy button against a live slot entity. The constructor builds a slot with a food cost
 * of 3, instantiates the button's prefab and binds the two through Setup, so every test starts
 * from the same bound pair. Tests then flip flags on the slot, and the button follows only once
 * _events.Execute() has delivered the change to its listener. The scale animation also needs host
 * frames to advance. The portrait test leaves the button aside and uses only the lane's host and
 * configs.
 */
using System.Numerics;
using Framestead.Engine;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Game.Ages;
using Tarnwick.Game.UiColors;
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Game.Units;

/// <summary>A buy button follows its slot's affordability and asks for a spawn when tapped.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitBuyButtonTests
{
    private readonly LaneFixture _lane = new();
    private readonly GameEventSystems _events;
    private readonly GameEntity _slot;
    private readonly UnitBuyUiView _button;

    public UnitBuyButtonTests()
    {
        _events = new GameEventSystems(_lane.Contexts);
        _slot = _lane.Game.CreateEntity();
        // Slot index and cost are in place before Setup binds the button. isEnoughFood stays
        // false, which gives the unaffordable look the first test expects.
        _slot.AddUnitSpawnProxy(0);
        _slot.AddFoodCost(3);
        var root = _lane.Host.Scene.Instantiate(UnitUiAssets.BuyButton);
        _button = root.GetComponent<UnitBuyUiView>()!;
        _button.Setup(_lane.Contexts, _slot, 0);
    }

    private float Scale => _button.BuyButton.Transform.LocalScale.X;

    [Fact]
    public void Unaffordable_shows_a_red_cost_a_faint_icon_and_takes_no_tap()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _button.CostLabel.Color);
        Assert.Equal(0.2f, _button.UnitIcon.Alpha);
        Assert.False(_button.BuyButton.IsInteractable);
        Assert.Equal(_lane.Game.GetCurrentColorConfig().UiBackground, _button.BuyButtonImage.Color);
        Assert.Contains("3", _button.CostLabel.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Becoming_affordable_turns_it_white_and_opaque_and_pops_it_to_1_1_and_back_in_0_2_s_losing_it_does_not()
    {
        _slot.isEnoughFood = true;
        _events.Execute();
        Assert.Equal(Color.White, _button.CostLabel.Color);
        Assert.Equal(1f, _button.UnitIcon.Alpha);
        Assert.True(_button.BuyButton.IsInteractable);
        Assert.Equal(_lane.Game.GetCurrentColorConfig().ButtonActive, _button.BuyButtonImage.Color);
        // Five frames of 0.02 s make 0.1 s, the middle of the 0.2 s pop, where the scale is near
        // its 1.1 peak. Six more reach 0.22 s, just past its end.
        _lane.Host.RunFrames(5, 0.02f);
        Assert.InRange(Scale, 1.09f, 1.1f);
        _lane.Host.RunFrames(6, 0.02f);
        Assert.Equal(1f, Scale, 3);

        _slot.isEnoughFood = false;
        _events.Execute();
        // After the same 0.1 s a pop would be at its peak, so a scale of exactly 1 shows that none
        // was started.
        _lane.Host.RunFrames(5, 0.02f);
        Assert.Equal(1f, Scale);
        Assert.False(_button.BuyButton.IsInteractable);
    }

    [Fact]
    public void A_tap_asks_for_one_spawn_with_a_medium_haptic()
    {
        _slot.isEnoughFood = true;
        _events.Execute();
        _button.BuyButton.FakeClick();
        Assert.True(_slot.isTrySpawn);
        Assert.Single(_lane.Contexts.audio.GetEntities(), a => a.hasHapticFeedback && a.hapticFeedback.Value == HapticFeedback.MediumImpact);

        // Released, the button forgets its slot.
        _button.Cleanup();
        Assert.False(_slot.hasEnoughFoodListener);
        // The flag is cleared first because the tap above set it; a button still holding its slot
        // would set it again in Buy.
        _slot.isTrySpawn = false;
        _button.Buy();
        Assert.False(_slot.isTrySpawn);
    }

    [Fact]
    public void The_portrait_of_a_unit_is_rendered_once_per_age_and_side()
    {
        var config = _lane.Config(0);
        var age = _lane.Game.GetAgeConfig(0, 0);
        var player = UnitUtils.GetUnitTexture(_lane.Host, config, age, isPlayer: true);
        // Reference equality shows that the second request returns the stored texture instead of
        // rendering a new one.
        Assert.Same(player, UnitUtils.GetUnitTexture(_lane.Host, config, age, isPlayer: true));
        Assert.NotSame(player, UnitUtils.GetUnitTexture(_lane.Host, config, age, isPlayer: false));
        Assert.Equal(new Vector2(512f), new Vector2(player.Width, player.Height));
    }
}
