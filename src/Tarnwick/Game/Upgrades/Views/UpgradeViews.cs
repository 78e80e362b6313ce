/*
 * Draws the upgrades page and keeps it in step with the game entities while it is open. The page's
 * Setup hands the contexts to its rows, hint and unit list, and Cleanup takes them down again. A
 * row looks up its stat node and upgrade entity in Init, listens to both, and redraws from their
 * current values when the value, level or language changes. The hint counts real taps on the food
 * button and weighs the coins owned against the next five food prices. Init and Dispose must be
 * paired, since they add and remove listeners.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.Upgrades;

using Tarnwick.Game.GameMode;
using Tarnwick.Game.Level;
using CurrencyTexts = Tarnwick.Game.Currency.GameContextExtensions;

/// <summary>The upgrades page: the stronghold and food rows, the hold hint and the unit list.</summary>
public sealed class UpgradesUiView : UiEngineView
{
    public List<StatUpgradeUiView> StatUpgradeUiViews { get; } = [];

    public HoldToUpgradeHintUiView? Hint { get; set; }

    public UnitsUnlockUiView? Units { get; set; }

    protected override void Setup()
    {
        foreach (var row in StatUpgradeUiViews)
            row.Init(Contexts);
        Hint?.Init(Contexts.game);
        Units?.Init(Contexts);
    }

    protected override void Cleanup()
    {
        // The game entities can outlive the page, so each part has to take its listeners off them
        // here.
        foreach (var row in StatUpgradeUiViews)
            row.Dispose();
        Hint?.Dispose();
        Units?.Dispose();
    }
}

/// <summary>One upgrade row: its name, the stat's base value, its level and the price of the next level.</summary>
public sealed class StatUpgradeUiView : Behaviour, IBaseValueListener, ILevelListener
{
    private GameEntity? _node;
    private GameEntity? _upgrade;
    private Contexts? _contexts;
    private global::Framestead.Engine.Localization.StringDatabase? _strings;
    /// <summary>
    /// Created once and kept, because Dispose must remove the very delegate that Init added.
    /// </summary>
    private Action<global::Framestead.Engine.Localization.Locale>? _onLocaleChanged;

    /// <summary>
    /// Must be set before Init, which finds both the stat node and the upgrade by it.
    /// </summary>
    public StatType StatType { get; set; }

    public bool ShowAsInt { get; set; }

    public bool PerSecond { get; set; }

    public Text LevelText { get; set; } = null!;

    public Text ValueText { get; set; } = null!;

    public Text NameText { get; set; } = null!;

    public Text? FoodIcon { get; set; }

    public PriceButtonView PriceButtonView { get; set; } = null!;

    public void Init(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        var game = contexts.game;
        _node = game.GetStatNode(StatType, StatLayerType.All, 0);
        _node?.AddBaseValueListener(this);
        _upgrade = game.GetEntityWithUpgradeStat(StatType);
        if (_upgrade is not null)
        {
            _upgrade.AddLevelListener(this);
            PriceButtonView.Init(_upgrade, contexts);
            var colors = game.GetCurrentColorConfig();
            PriceButtonView.SetColors(colors.ButtonActive, colors.UiBackground);
        }

        // The row is filled at once from what the entities hold now, without waiting for a first
        // change.
        SetName(game);
        Draw();
        _strings = Host.Strings;
        _onLocaleChanged ??= _ => Relabel();
        _strings.SelectedLocaleChanged += _onLocaleChanged;
    }

    /// <summary>
    /// Sets the fields back to null, so a second call finds nothing left to remove.
    /// </summary>
    public void Dispose()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= _onLocaleChanged;
        _strings = null;
        if (_node is { isEnabled: true, hasBaseValueListener: true } node)
            node.RemoveBaseValueListener(this, removeComponentWhenEmpty: false);

        // A new age set-up may have replaced the upgrade while the page was open: only a living one is told.
        if (_upgrade is { isEnabled: true, hasLevelListener: true } upgrade)
            upgrade.RemoveLevelListener(this, removeComponentWhenEmpty: false);
        // Not tied to the entity being enabled: Init set the button up whenever it found an
        // upgrade, so it is taken down even if that upgrade has since been destroyed.
        if (_upgrade is not null)
            PriceButtonView.Dispose();
        _node = null;
        _upgrade = null;
        _contexts = null;
    }

    public void OnBaseValue(GameEntity entity, double value) => Draw();

    /// <summary>
    /// The value is redrawn along with the name because its "per second" ending is translated too.
    /// </summary>
    private void Relabel()
    {
        if (_contexts is not { } contexts)
            return;
        SetName(contexts.game);
        Draw();
    }

    public void OnLevel(GameEntity entity, int value) => Draw();

    private void SetName(GameContext game)
    {
        // Only food in a story event is named after the event's own food; every other case uses
        // the stat's enum name as the translation key.
        if (StatType == StatType.FoodProduction && game.IsGameMode(GameMode.EventStory))
        {
            var config = EventExtensions.GetCurrentEventConfig(game);
            NameText.Value = Localizer.General.Production(Localizer.Events.GetTranslation(config.EventFoodName));
            if (FoodIcon is { } icon)
                icon.Value = InlineSprites.GetEventFoodInlineSprite(game);
            return;
        }

        NameText.Value = Localizer.Boosts.GetTranslation(StatType.ToString());
    }

    /// <summary>
    /// Each half is skipped when its entity or component is missing, which leaves that text as it
    /// was.
    /// </summary>
    private void Draw()
    {
        if (_node is { hasBaseValue: true } node)
        {
            var value = node.baseValue.Value;
            var text = ShowAsInt ? CurrencyTexts.FormatMultiplier(value, 0) : Numbers.FormatMultiplier3SignificantDigits(value);
            ValueText.Value = PerSecond ? text + "/" + Localizer.General.SecondsAbbreviation : text;
        }

        // The invariant culture keeps the level's digits the same in every language.
        if (_upgrade is { hasLevel: true } upgrade)
            LevelText.Value = upgrade.level.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// "Hold to upgrade faster": shown after the third real tap on the food upgrade while the coins cover its next
/// five levels. The repeats of a held button are taken back out of the count.
/// </summary>
public sealed class HoldToUpgradeHintUiView : Behaviour, IAffordableListener, IAffordableRemovedListener
{
    public const int ClicksToShowHint = 3;
    public const int UpgradesLeftToShowHint = 5;
    public const float TweenSeconds = 0.1f;

    private GameContext? _game;
    private GameEntity? _food;
    private Tween? _tween;

    public SceneObject Hint { get; set; } = null!;

    public CanvasGroup HintGroup { get; set; } = null!;

    public EngineButton FoodButton { get; set; } = null!;

    public ClickHelperView? FoodButtonHold { get; set; }

    /// <summary>
    /// Starts again at 0 with each Init, so taps from an earlier visit to the page do not count.
    /// </summary>
    public int TapCount { get; private set; }

    public void Init(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
        TapCount = 0;
        Hint.SetActive(false);
        _food = game.GetEntityWithUpgradeStat(StatType.FoodProduction);
        _food?.AddAffordableListener(this);
        _food?.AddAffordableRemovedListener(this);
        FoodButton.AddClickListener(OnTap);
        if (FoodButtonHold is { } hold)
            hold.OnFakeClick += OnRepeat;
    }

    public void Dispose()
    {
        FoodButton.RemoveClickListener(OnTap);
        if (FoodButtonHold is { } hold)
            hold.OnFakeClick -= OnRepeat;
        if (_food is { isEnabled: true } food)
        {
            if (food.hasAffordableListener)
                food.RemoveAffordableListener(this, removeComponentWhenEmpty: false);
            if (food.hasAffordableRemovedListener)
                food.RemoveAffordableRemovedListener(this, removeComponentWhenEmpty: false);
        }

        // Ends a fade still under way, so it does not go on changing the hint after the view is
        // taken down.
        _tween?.Kill();
        _tween = null;
        _food = null;
        _game = null;
    }

    /// <summary>
    /// Affordable covers just the next level, so Check still has to compare the coins with five.
    /// </summary>
    public void OnAffordable(GameEntity entity) => Check();

    /// <summary>
    /// Without the coins for one level the next five are out of reach too, so the hint goes without
    /// summing prices.
    /// </summary>
    public void OnAffordableRemoved(GameEntity entity) => SetShown(false);

    /// <summary>The coins the next five food levels cost together, from level <paramref name="level"/>.</summary>
    public static double NextFoodPrices(int level, bool eventStory)
    {
        var sum = 0.0;
        // From level 3 this adds the prices at levels 3, 4, 5, 6 and 7. The age is passed as 0
        // because GetPrice does not use it for food.
        for (var i = 0; i < UpgradesLeftToShowHint; i++)
            sum += UpgradeExtensions.GetPrice(StatType.FoodProduction, level + i, 0, eventStory);
        return sum;
    }

    private void OnTap()
    {
        TapCount++;

        // A repeat of the held button reaches the click listeners too; it is taken back below, unchecked.
        if (FoodButtonHold is { IsRepeating: true })
            return;
        Check();
    }

    /// <summary>
    /// Undoes the count OnTap made for the same repeat: after two real taps a repeat goes from 2 to
    /// 3 and back to 2, so holding the button never reaches the limit.
    /// </summary>
    private void OnRepeat() => TapCount--;

    /// <summary>
    /// Shows or hides the hint by the present state: with three taps and coins exactly equal to the
    /// five prices it shows, with two taps or one coin less it hides. Does nothing before Init,
    /// after Dispose or without a food upgrade.
    /// </summary>
    private void Check()
    {
        if (_game is not { } game || _food is not { hasLevel: true } food)
            return;
        var coins = game.GetCurrencyAmountOwned(CurrencyType.Coins);
        var enough = coins >= NextFoodPrices(food.level.Value, game.IsGameMode(GameMode.EventStory));
        SetShown(TapCount >= ClicksToShowHint && enough);
    }

    private void SetShown(bool shown)
    {
        var tweens = Host.Tweens;
        if (shown)
        {
            if (Hint.ActiveSelf)
                return;
            _tween?.Kill();
            Hint.SetActive(true);
            // Begins clear and at half size, so that the joined tweens bring opacity and scale up
            // to 1 together.
            HintGroup.Alpha = 0f;
            Hint.Transform.LocalScale = new Vector3(0.5f);
            _tween = tweens.Sequence()
                .Append(tweens.Fade(HintGroup, 1f, TweenSeconds))
                .Join(Hint.Transform.TweenScale(1f, TweenSeconds));
            return;
        }

        if (!Hint.ActiveSelf)
            return;
        _tween?.Kill();
        // The hint is switched off only after both tweens end, as doing so sooner would cut the
        // fade short.
        _tween = tweens.Sequence()
            .Append(tweens.Fade(HintGroup, 0f, TweenSeconds))
            .Join(Hint.Transform.TweenScale(0.5f, TweenSeconds))
            .AppendCallback(() => Hint.SetActive(false));
    }
}
