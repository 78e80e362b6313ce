/*
 * Draws the battle's food stock with its production progress, and the button that asks for a food
 * boost. The stock view takes the food entity at setup and then works from callbacks: timer
 * callbacks drive the fill bar, stock changes rewrite the label, and a battle-speed change only
 * sets a flag that the next stock change acts on. Fast production shows stripes moved by OnUpdate
 * instead. The boost view shows its button according to the boost entity's flags, and a click only
 * raises a request on that entity.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Food;

/// <summary>
/// The battle screen's food widget: the stock, and a bar that fills once per production cycle, or running stripes
/// when food comes faster than every half second.
/// </summary>
public sealed class FoodProductionUiView : UiEngineView, IAnyFoodListener, IGameTimerListener, IApplyListener, IApplyRemovedListener
{
    /// <summary>
    /// The limit is strict and in seconds: an interval of 0.5 still gets the bar, 0.4 gets the
    /// stripes.
    /// </summary>
    public const double ContinuousBelow = 0.5;
    public const float StripeSpeed = 0.5f;

    private GameEntity? _food;
    private GameEntity? _listener;
    private GameEntity? _speedEntity;
    /// <summary>
    /// Set when Apply comes or goes on the battle-speed entity; the next stock change, purchases
    /// included, re-reads the interval and clears it.
    /// </summary>
    private bool _pending;
    private bool _continuous;
    private float _offset;
    // One fill tween per view, played again each food cycle.
    private ValueTween<float>? _fill;

    public Image FoodProductionProgress { get; set; } = null!;

    public RawImage FoodProductionContinuousProgress { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    public Text FoodLabel { get; set; } = null!;

    protected override void Setup()
    {
        _offset = 0f;
        var game = Contexts.game;
        var colors = game.GetCurrentColorConfig();
        FoodProductionProgress.Color = colors.UiBackgroundHighlight;
        FoodProductionContinuousProgress.Color = colors.UiBackgroundHighlight;
        Background.Color = colors.UiBackground;
        _food = game.foodEntity;
        UpdateProgress();
        _speedEntity = game.battleSpeedEntity;
        if (_speedEntity is not null)
        {
            _speedEntity.AddApplyListener(this);
            _speedEntity.AddApplyRemovedListener(this);
        }

        // The any-food listener sits on an entity this view creates and owns, so Cleanup drops it
        // by destroying that entity.
        _listener = game.CreateEntity();
        _listener.AddAnyFoodListener(this);
        if (_food is { hasFood: true } food)
            FoodLabel.Value = game.FormatFood(food.food.Value);
    }

    protected override void Cleanup()
    {
        _fill?.Kill();
        StopTimerListening();
        // The speed entity may be gone before the view, or have lost its listener components, so
        // both are checked before removal.
        if (_speedEntity is { isEnabled: true } speed)
        {
            if (speed.hasApplyListener)
                speed.RemoveApplyListener(this);
            if (speed.hasApplyRemovedListener)
                speed.RemoveApplyRemovedListener(this);
        }

        _speedEntity = null;
        _listener?.Destroy();
        _listener = null;
        _food = null;
    }

    private void StopTimerListening()
    {
        if (_food is { isEnabled: true, hasGameTimerListener: true } food)
            food.RemoveGameTimerListener(this);
    }

    private void UpdateProgress()
    {
        _pending = false;
        // Unsubscribing first keeps a repeated call from registering the view twice, and leaves
        // the striped mode without timer callbacks.
        StopTimerListening();
        if (_food is not { isEnabled: true } food)
        {
            FoodProductionContinuousProgress.SceneObject.SetActive(false);
            FoodProductionProgress.FillAmount = 0f;
            return;
        }

        // The cooldown is preferred because it is the whole cycle, while a timer may be partly run
        // down; with neither, infinity selects the bar.
        var interval = food.hasCooldown ? food.cooldown.Value : food.hasTimer ? food.timer.Value : double.PositiveInfinity;
        _continuous = interval < ContinuousBelow;
        FoodProductionContinuousProgress.SceneObject.SetActive(_continuous);
        FoodProductionProgress.SceneObject.SetActive(!_continuous);
        if (_continuous)
            return;
        food.AddGameTimerListener(this);
        // A cycle already running is drawn at once instead of waiting for the next timer callback.
        if (food.hasTimer)
            OnTimer(food, food.timer.Value);
    }

    public void OnTimer(GameEntity entity, double value)
    {
        var remaining = (float)value;
        // The share of the cycle already done: with a cooldown of 2 and 0.5 left, the bar starts
        // at 0.75 and fills over the last 0.5 seconds. Without a positive cooldown it starts
        // empty.
        var start = entity.hasCooldown && entity.cooldown.Value > 0 ? 1f - (float)(value / entity.cooldown.Value) : 0f;
        FoodProductionProgress.FillAmount = Math.Clamp(start, 0f, 1f);
        if (_fill is null)
        {
            _fill = Host.Tweens.To(() => FoodProductionProgress.FillAmount, v => FoodProductionProgress.FillAmount = v, 1f, remaining);
            _fill.SetEase(Ease.Linear);
        }
        else
            _fill.Restart(1f, remaining);
    }

    public void OnAnyFood(GameEntity entity, int value)
    {
        if (_pending)
            UpdateProgress();
        FoodLabel.Value = LabelOf(value);
    }

    // The stock changes many times a battle and moves within a small range: each amount's label is made once.
    private string LabelOf(int value)
    {
        var sprite = Ui.InlineSprites.GetFoodInlineSprite(Contexts.game);
        // The cast turns negative amounts into huge ones, so one comparison sends both those and
        // amounts from 4096 up past the cache.
        if ((uint)value >= LabelCacheSize)
            return Contexts.game.FormatFood(value);
        // Cached labels contain the icon, so a changed sprite makes them all stale.
        if (!string.Equals(sprite, _labelSprite, StringComparison.Ordinal))
        {
            _labelSprite = sprite;
            Array.Clear(_labels);
        }

        return _labels[value] ??= Contexts.game.FormatFood(value);
    }

    private const int LabelCacheSize = 4096;
    private readonly string?[] _labels = new string?[LabelCacheSize];
    private string? _labelSprite;

    public void OnApply(GameEntity entity) => _pending = true;

    public void OnApplyRemoved(GameEntity entity) => _pending = true;

    protected override void OnUpdate()
    {
        if (!IsLinked || !_continuous)
            return;
        // At 0.5 per second one sweep takes about two seconds, then starts again from 0.
        _offset += Host.Time.DeltaTime * StripeSpeed;
        if (_offset > 1f)
            _offset = 0f;
        FoodProductionContinuousProgress.UvRect = new Rect(-_offset, 0f, 2f, 2f);
    }
}

/// <summary>The food-boost button: watch an ad for food, while the day has boosts left and this battle had none.</summary>
public sealed class FoodBoostUiView : UiEngineView, IHiddenListener, IHiddenRemovedListener
{
    private GameEntity? _boost;

    public RewardedAdUiButton RewardedAdUiButton { get; set; } = null!;

    public Text FoodAmount { get; set; } = null!;

    public SceneObject Target { get; set; } = null!;

    protected override void Setup()
    {
        _boost = Contexts.game.foodBoostEntity;
        RewardedAdUiButton.Link(Contexts, LinkedEntity);
        RewardedAdUiButton.AddClickListener(OnClick);
        if (_boost is { } boost)
        {
            // Whole food only: 12.9 shows as 12, and a boost without an amount shows 0.
            FoodAmount.Value = Contexts.game.FormatFood(boost.hasRewardAmount ? (int)Math.Floor(boost.rewardAmount.Value) : 0);
            boost.AddHiddenListener(this);
            boost.AddHiddenRemovedListener(this);
        }

        Refresh();
    }

    protected override void Cleanup()
    {
        RewardedAdUiButton.Button.RemoveClickListener(OnClick);
        RewardedAdUiButton.Unlink();
        if (_boost is { isEnabled: true } boost)
        {
            if (boost.hasHiddenListener)
                boost.RemoveHiddenListener(this);
            if (boost.hasHiddenRemovedListener)
                boost.RemoveHiddenRemovedListener(this);
        }

        _boost = null;
    }

    private void OnClick()
    {
        if (_boost is { isEnabled: true } boost)
            boost.isTryGetReward = true;
    }

    public void OnHidden(GameEntity entity) => Refresh();

    public void OnHiddenRemoved(GameEntity entity) => Refresh();

    private void Refresh()
    {
        // A missing boost entity fails the pattern and hides the button. The active and locked
        // flags are read only at setup and when the hidden flag changes.
        var shown = _boost is { isActive: true, isLocked: false, isHidden: false };
        Target.SetActive(shown);
    }
}
