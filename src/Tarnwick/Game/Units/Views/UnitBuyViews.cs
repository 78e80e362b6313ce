/*
 * Builds the row of unit buy buttons and keeps each in step with its spawn slot. UnitsSpawnUiView
 * creates a button per unlocked slot, calls its Setup and then gives it a portrait; on release it
 * cleans up each button before destroying it. UnitBuyUiView listens to its slot's enough-food flag
 * and repaints itself on each change. A tap only marks the slot with isTrySpawn and requests a
 * haptic tick, so the purchase itself is decided elsewhere.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Food;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Units;

/// <summary>The battle screen's row of buy buttons, one per unlocked spawn slot, in the slots' order.</summary>
public sealed class UnitsSpawnUiView : UiEngineView
{
    private readonly List<UnitBuyUiView> _buttons = [];
    private readonly List<GameEntity> _buffer = [];

    public string UnitBuyViewPrefab { get; set; } = UnitUiAssets.BuyButton;

    public Transform UnitBuyViewParent { get; set; } = null!;

    public IReadOnlyList<UnitBuyUiView> Buttons => _buttons;

    protected override void Setup()
    {
        var game = Contexts.game;
        // Sorted by slot number because the place in the row follows the order of creation.
        var slots = game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities(_buffer).OrderBy(s => s.unitSpawnProxy.Value).ToList();
        foreach (var slot in slots)
        {
            // Skipped before a place is taken, so locked slots leave no gap: with slot 1 locked,
            // slots 0 and 2 stand at 0 and one ButtonStep.
            if (slot.isLocked)
                continue;
            var root = GameEntityExtensions.InstantiatePrefab(Scene, UnitBuyViewPrefab, parent: UnitBuyViewParent);
            var button = root.GetComponent<UnitBuyUiView>() ?? throw new InvalidOperationException(UnitBuyViewPrefab + " has no UnitBuyUiView.");
            if (root.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(_buttons.Count * UnitUiAssets.ButtonStep, 0f);
            button.Setup(Contexts, slot, slot.unitSpawnProxy.Value);
            // In a dungeon session the portrait wears the colours of that dungeon's player age,
            // otherwise those of the current age.
            if (slot.hasUnitConfig)
                button.UnitIcon.Texture = UnitUtils.GetUnitTexture(Host, slot.unitConfig.Value, game.battleSessionEntity is { hasDungeonType: true } session ? Dungeons.GameContextExtensions.GetDungeonPlayerAge(game, session.dungeonType.Value) : game.GetCurrentPlayerAgeConfig(), isPlayer: true);
            _buttons.Add(button);
        }
    }

    protected override void Cleanup()
    {
        foreach (var button in _buttons)
        {
            // Must come before Destroy, or the slot would keep a listener whose button is gone.
            button.Cleanup();
            button.SceneObject.Destroy();
        }

        _buttons.Clear();
    }

}

/// <summary>One buy button: the unit's portrait and food price, white and tappable while the stock covers it.</summary>
public sealed class UnitBuyUiView : Behaviour, IEnoughFoodListener, IEnoughFoodRemovedListener
{
    public const float DisabledIconAlpha = 0.2f;
    public const float PopScale = 1.1f;
    public const float PopSeconds = 0.1f;

    /// <summary>
    /// This and _slot are set only between Setup and Cleanup; Buy and Refresh do nothing while the
    /// slot is null.
    /// </summary>
    private Contexts? _contexts;
    private GameEntity? _slot;
    /// <summary>
    /// Both colours are read once in Setup, so a later change of the colour configuration shows
    /// only after another Setup.
    /// </summary>
    private Color _disabled;
    private Color _active;
    private Sequence? _pop;

    public EngineButton BuyButton { get; set; } = null!;

    public Graphic BuyButtonImage { get; set; } = null!;

    public Text CostLabel { get; set; } = null!;

    public RawImage UnitIcon { get; set; } = null!;

    /// <summary>The first steps' arrow on this button, if the template has one.</summary>
    public UnitBuyTutorialView? Tutorial { get; set; }

    /// <summary>The slot this button buys, while set up.</summary>
    public GameEntity? Slot => _slot;

    /// <summary>
    /// The slot's own number, which differs from the place in the row when an earlier slot is
    /// locked.
    /// </summary>
    public int UnitIndex { get; private set; }

    public void Setup(Contexts contexts, GameEntity spawnProxy, int unitIndex)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(spawnProxy);
        _contexts = contexts;
        _slot = spawnProxy;
        UnitIndex = unitIndex;
        spawnProxy.AddEnoughFoodListener(this);
        spawnProxy.AddEnoughFoodRemovedListener(this);
        var colors = contexts.game.GetCurrentColorConfig();
        _disabled = colors.UiBackground;
        _active = colors.ButtonActive;
        BuyButton.AddClickListener(Buy);
        // Written once per Setup; a slot without a food cost shows the formatted zero.
        CostLabel.Value = contexts.game.FormatFood(spawnProxy.hasFoodCost ? spawnProxy.foodCost.Value : 0);
        // Shows the state the slot already has, without waiting for an event. It needs the slot
        // and both colours set above.
        Refresh();
        Tutorial?.Init(contexts, spawnProxy, unitIndex);
    }

    public void Cleanup()
    {
        BuyButton.RemoveAllListeners();
        Tutorial?.Dispose();
        // The slot entity may have ended before the button, and then its listeners are left alone.
        if (_slot is { isEnabled: true } slot)
        {
            if (slot.hasEnoughFoodListener)
                slot.RemoveEnoughFoodListener(this);
            if (slot.hasEnoughFoodRemovedListener)
                slot.RemoveEnoughFoodRemovedListener(this);
        }

        // Stops the tween before the owner destroys the object whose scale it changes.
        _pop?.Kill();
        _pop = null;
        _slot = null;
        _contexts = null;
    }

    public void OnEnoughFood(GameEntity entity) => Refresh();

    public void OnEnoughFoodRemoved(GameEntity entity) => Refresh();

    /// <summary>The tap: ask the food economy for a spawn, with a medium tick.</summary>
    public void Buy()
    {
        if (_slot is not { isEnabled: true } slot || _contexts is null)
            return;
        // The stock isn't checked here; Refresh keeps the button from being tapped while the food
        // is short.
        slot.isTrySpawn = true;
        _contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.MediumImpact);
    }

    private void Refresh()
    {
        if (_slot is not { } slot)
            return;
        var affordable = slot.isEnoughFood;
        CostLabel.Color = affordable ? Color.White : new Color(1f, 0f, 0f, 1f);
        UnitIcon.Alpha = affordable ? 1f : DisabledIconAlpha;
        BuyButton.SetInteractable(affordable);
        BuyButtonImage.Color = affordable ? _active : _disabled;
        // Only an affordable unit pops, which includes the first Refresh from Setup.
        if (!affordable)
            return;
        // A pop cut short can leave the face anywhere between 1 and 1.1, so the scale is reset
        // before the new one starts. The full pop takes 0.2 s, half up and half down.
        _pop?.Kill();
        var face = BuyButton.Transform;
        face.LocalScale = Vector3.One;
        _pop = Host.Tweens.Sequence()
            .Append(face.TweenScale(PopScale, PopSeconds))
            .Append(face.TweenScale(1f, PopSeconds));
    }
}
