/*
 * Draws the upgrades page's unit rows and the comparison of a player unit with the enemy unit of
 * the same slot, and works out the numbers both show. UnitsUnlockUiView creates one UnitUnlockView
 * per unit entity, and that row sets up its price button, small stats and comparison button. Row
 * and small stats listen on the unit entity for the lock's removal, so an unlock redraws them
 * without rebuilding the list. The comparison button opens a view whose entity refers to the unit.
 * Each Init needs a later Dispose, which takes the listeners off again.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Tarnwick.Game.Units;
using Tarnwick.Game.Upgrades;

namespace Tarnwick.Game.UpgradeTab;

using Tarnwick.Game.GameMode;
using UpgradeTexts = Tarnwick.Game.Upgrades.GameContextExtensions;

/// <summary>The numbers of a unit as the upgrade tab shows them: its balancing, the tree's bonus and its base stats.</summary>
public static class UnitStatValues
{
    /// <summary>
    /// The campaign's balancing factor of a unit stat; the first two units of the very first age count as 1 on
    /// both sides outside story events. Only damage and health have one.
    /// </summary>
    public static double Balance(StatType statType, int ageIdx, int timeLineIdx, bool isPlayer, int unitIdx, BalancingRules rules)
    {
        if (statType is not (StatType.UnitDamageMultiplier or StatType.UnitHealthMultiplier))
            throw new ArgumentException("Unknown stat type: " + statType);
        if (ageIdx == 0 && timeLineIdx == 0 && unitIdx is 0 or 1 && !rules.EventStory)
            return 1;
        return statType == StatType.UnitDamageMultiplier
            ? Balancing.UnitDamageMultiplier(ageIdx, timeLineIdx, isPlayer, unitIdx, rules)
            : Balancing.UnitHpMultiplier(ageIdx, timeLineIdx, isPlayer, unitIdx, rules);
    }

    /// <summary>The unit's configuration for a side: the player's age, or the age of the battle the enemy comes from.</summary>
    public static UnitConfig Config(GameContext game, GameEntity unit, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(unit);
        // A player unit that carries its own configuration is answered from the entity, and
        // otherwise from its age. The enemy side skips this although the same entity is passed in,
        // and uses only the slot number.
        if (isPlayer && unit.hasUnitConfig)
            return unit.unitConfig.Value;
        var age = isPlayer ? game.currentAge.Value : game.currentBattle.Value;
        return game.GetAgeConfig(game.currentTimeLine.Value, age).Units[unit.unitProxy.Value];
    }

    /// <summary>The stat tree's total for the player's units; the enemy has none.</summary>
    public static double Tree(GameContext game, StatType statType, bool isPlayer) =>
        isPlayer ? game.GetTotalMultiplier(new StatId(statType)) : 1;
}

/// <summary>The unit list of the upgrades page: a row per unit slot of the age, in slot order.</summary>
public sealed class UnitsUnlockUiView : Behaviour
{
    private readonly List<UnitUnlockView> _rows = [];

    /// <summary>
    /// Name of the template each row is made from; its root must carry a RectTransform and a
    /// UnitUnlockView, since Init uses both on every row.
    /// </summary>
    public string UnlockView { get; set; } = "";

    public RectTransform Parent { get; set; } = null!;

    public float RowHeight { get; set; } = 104f;

    public IReadOnlyList<UnitUnlockView> Rows => _rows;

    public void Init(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Ordered by slot because a row's place on the page comes from its position in this
        // sequence; entities already destroyed are left out.
        var units = contexts.game.GetGroup(GameMatcher.UnitProxy).GetEntities().Where(unit => !unit.isDestroyed).OrderBy(unit => unit.unitProxy.Value);
        var game = contexts.game;
        foreach (var unit in units)
        {
            var row = ViewTemplates.Instantiate(SceneObject.Scene, UnlockView, Parent.Transform, Vector3.Zero, Quaternion.Identity);
            // The rows made so far give the offset: with the default height the first row sits at
            // 0, the second at -104, the third at -208. That is why a row joins _rows only after
            // it is placed.
            row.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Parent.Rect.Width, RowHeight - 8f), new Vector2(0f, -_rows.Count * RowHeight));
            var view = row.GetComponent<UnitUnlockView>()!;
            view.Init(unit, contexts);
            if (unit.hasUnitConfig)
                view.Icon.Texture = UnitUtils.GetUnitTexture(Host, unit.unitConfig.Value, game.GetCurrentPlayerAgeConfig(), isPlayer: true);
            _rows.Add(view);
        }
    }

    public void Dispose()
    {
        foreach (var row in _rows)
        {
            row.Dispose();
            row.SceneObject.Destroy();
        }

        // Emptying the list also resets the row offset, so a later Init starts at the top again
        // instead of below the old rows.
        _rows.Clear();
    }
}

/// <summary>One unit row: locked with its unlock price (half faded), or unlocked with its stats and the comparison button.</summary>
public sealed class UnitUnlockView : Behaviour, ILockedRemovedListener
{
    public const float LockedAlpha = 0.5f;

    private GameEntity? _unit;
    /// <summary>
    /// Read once in Init and kept until the next one. While set, the small stats and the comparison
    /// button stay hidden even for an unlocked unit.
    /// </summary>
    private bool _experiment;
    private global::Framestead.Engine.Localization.StringDatabase? _strings;
    private Action<global::Framestead.Engine.Localization.Locale>? _onLocaleChanged;

    public SceneObject LockedFrame { get; set; } = null!;

    public SceneObject UnlockedFrame { get; set; } = null!;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    public PriceButtonView PriceButtonView { get; set; } = null!;

    public Graphic Background { get; set; } = null!;

    public RawImage Icon { get; set; } = null!;

    public Text Label { get; set; } = null!;

    public UnitStatsOpenView UnitStatsOpenView { get; set; } = null!;

    public List<UnitStatMiniUiView> UnitStatMiniUiViews { get; } = [];

    public void Init(GameEntity unit, Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(contexts);
        _unit = unit;
        _experiment = contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        unit.AddLockedRemovedListener(this);
        WriteName();
        _strings = Host.Strings;
        // The delegate is kept in a field because Dispose has to hand the same instance back to
        // unsubscribe; a fresh lambda there would not match.
        _onLocaleChanged ??= _ => WriteName();
        _strings.SelectedLocaleChanged += _onLocaleChanged;
        PriceButtonView.Init(unit, contexts);
        var colors = contexts.game.GetCurrentColorConfig();
        PriceButtonView.SetColors(colors.ButtonActive, colors.UiBackground);
        Background.Color = colors.ButtonActive;
        UnitStatsOpenView.Init(unit, contexts);
        // Activity is set before Init because Init hides the stat again when the unit is locked.
        // In the experiment the stats are not set up at all, so they add no listener.
        foreach (var stat in UnitStatMiniUiViews)
        {
            stat.SceneObject.SetActive(!_experiment);
            if (!_experiment)
                stat.Init(unit, contexts);
        }

        Draw();
    }

    private void WriteName() =>
        Label.Value = _unit is { hasUnitConfig: true } unit ? Localizer.Units.GetTranslation(unit.unitConfig.Value.UnitName) : "";

    public void Dispose()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= _onLocaleChanged;
        _strings = null;
        // The unit may be destroyed before its row, so the listener is taken off only while the
        // entity is enabled and still has the component.
        if (_unit is { isEnabled: true, hasLockedRemovedListener: true } unit)
            unit.RemoveLockedRemovedListener(this, removeComponentWhenEmpty: false);
        PriceButtonView.Dispose();
        UnitStatsOpenView.Dispose();
        foreach (var stat in UnitStatMiniUiViews)
            stat.Dispose();
        _unit = null;
    }

    public void OnLockedRemoved(GameEntity entity) => Draw();

    private void Draw()
    {
        if (_unit is not { } unit)
            return;
        // One flag drives all the parts, so they swap together: a locked unit shows its price and
        // frame at alpha 0.5, an unlocked one its name at full alpha.
        var locked = unit.isLocked;
        PriceButtonView.SceneObject.SetActive(locked);
        UnitStatsOpenView.SceneObject.SetActive(!locked && !_experiment);
        LockedFrame.SetActive(locked);
        UnlockedFrame.SetActive(!locked);
        Label.SceneObject.SetActive(!locked);
        CanvasGroup.Alpha = locked ? LockedAlpha : 1f;
    }
}

/// <summary>
/// One stat of a unit row: its value now and, when the tree's total rose since the page was last opened, the
/// old value turning into the new one.
/// </summary>
public sealed class UnitStatMiniUiView : Behaviour, ILockedRemovedListener
{
    public const float AnimationSeconds = 2f;

    private GameEntity? _unit;
    private Sequence? _sequence;
    /// <summary>
    /// The arrow's resting position, null until the first rise is played. ShowPlain puts the arrow
    /// back there, and leaves its position alone while this is null.
    /// </summary>
    private Vector3? _arrowRest;

    public bool IsPlayer { get; set; } = true;

    /// <summary>
    /// Must be the damage or the health multiplier, since Init passes it to Balance, which throws
    /// for other stats.
    /// </summary>
    public StatType StatType { get; set; }

    public Text OldValueLabel { get; set; } = null!;

    public Text NewValueLabel { get; set; } = null!;

    public Graphic Icon { get; set; } = null!;

    public Graphic UpgradeIcon { get; set; } = null!;

    /// <summary>Whether the rise animation was started by the last set-up.</summary>
    public bool Animated { get; private set; }

    public void Init(GameEntity unit, Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        _unit = unit;
        var u = unit.unitProxy.Value;
        var age = IsPlayer ? game.currentAge.Value : game.currentBattle.Value;
        var config = UnitStatValues.Config(game, unit, IsPlayer);
        var tree = UnitStatValues.Tree(game, StatType, IsPlayer);
        var balance = UnitStatValues.Balance(StatType, age, game.currentTimeLine.Value, IsPlayer, u, contexts.GetBalancingRules());
        // Balancing factor times tree total times base stat: 2 * 1.5 * 10 shows 30.
        var value = balance * tree * (StatType == StatType.UnitDamageMultiplier ? config.Damage : config.Hp);
        NewValueLabel.Value = Numbers.FormatMultiplier3SignificantDigits(value);
        // The tree total the player was last shown, to be compared with the total now. For the
        // enemy both are 1, so its value never animates.
        var last = IsPlayer ? UpgradeTexts.GetDisplayedUnitStat(game, StatType) : 1;
        _sequence?.Kill();
        Animated = tree > last;
        // Dividing by the present total and multiplying by the last one leaves the other factors
        // alone: a value of 30 at total 1.5, last shown at 1.2, gives an old value of 24.
        if (Animated)
            PlayIncrease(Numbers.FormatMultiplier3SignificantDigits(value / tree * last));
        else
            ShowPlain();
        unit.AddLockedRemovedListener(this);
        SceneObject.SetActive(!unit.isLocked);
    }

    public void Dispose()
    {
        if (_unit is { isEnabled: true, hasLockedRemovedListener: true } unit)
            unit.RemoveLockedRemovedListener(this, removeComponentWhenEmpty: false);
        // A rise cut short must not leave its arrow over the stat's icon.
        _sequence?.Kill();
        _sequence = null;
        ShowPlain();
        _unit = null;
    }

    public void OnLockedRemoved(GameEntity entity) => SceneObject.SetActive(!entity.isLocked);

    private void ShowPlain()
    {
        // The resting look: icon and new value visible, arrow and old value transparent. What
        // PlayIncrease changes is set back here, except the old label's text, which alpha 0 hides.
        Icon.Alpha = 1f;
        NewValueLabel.Alpha = 1f;
        NewValueLabel.Transform.LocalScale = Vector3.One;
        UpgradeIcon.Alpha = 0f;
        if (_arrowRest is { } rest)
        {
            UpgradeIcon.Transform.LocalPosition = rest;
            UpgradeIcon.Transform.LocalScale = Vector3.One;
        }

        OldValueLabel.Alpha = 0f;
    }

    private void PlayIncrease(string oldValue)
    {
        OldValueLabel.Value = oldValue;
        var upgrade = UpgradeIcon.Transform;

        // Taken once: a rise started while another runs would otherwise keep the arrow where that one had moved it.
        var rest = _arrowRest ??= upgrade.LocalPosition;
        // Start of the rise: only the icon and the old value are visible. The new value waits
        // transparent at double size, and the arrow transparent, flattened to 0.3 of its height
        // and at Y -10; the tweens bring both to rest.
        Icon.Alpha = 1f;
        NewValueLabel.Alpha = 0f;
        NewValueLabel.Transform.LocalScale = new Vector3(2f);
        UpgradeIcon.Alpha = 0f;
        upgrade.LocalScale = new Vector3(1f, 0.3f, 1f);
        upgrade.LocalPosition = rest with { Y = -10f };
        OldValueLabel.Alpha = 1f;
        var tweens = Host.Tweens;
        // Join runs a step beside the one appended before it, which makes four stretches of 0.5 s:
        // hold the old value, swap icon for arrow, hold, then bring in the new value and the icon.
        // They add up to AnimationSeconds, and the end matches ShowPlain.
        _sequence = tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(tweens.Fade(Icon, 0f, 0.5f))
            .Join(tweens.Fade(UpgradeIcon, 1f, 0.5f))
            .Join(upgrade.TweenScale(Vector3.One, 0.5f))
            .Join(upgrade.TweenLocalPosition(rest, 0.5f))
            .AppendInterval(0.5f)
            .Append(tweens.Fade(NewValueLabel, 1f, 0.5f))
            .Join(NewValueLabel.Transform.TweenScale(1f, 0.5f))
            .Join(tweens.Fade(OldValueLabel, 0f, 0.5f))
            .Join(tweens.Fade(Icon, 1f, 0.5f))
            .Join(tweens.Fade(UpgradeIcon, 0f, 0.5f));
    }
}

/// <summary>The button of a unit row that opens the comparison with the enemy's unit of the same slot.</summary>
public sealed class UnitStatsOpenView : Behaviour
{
    public const string CompareTemplate = "UnitStatsCompareUiView";

    private GameEntity? _unit;
    private Contexts? _contexts;

    public EngineButton Button { get; set; } = null!;

    public void Init(GameEntity unit, Contexts contexts)
    {
        _unit = unit;
        _contexts = contexts;
        Button.AddClickListener(Open);
    }

    public void Dispose()
    {
        Button.RemoveClickListener(Open);
        _unit = null;
        _contexts = null;
    }

    public void Open()
    {
        if (_unit is not { } unit || _contexts is not { } contexts)
            return;
        // The unit travels as a reference on the view's entity, which is where
        // UnitStatsCompareUiView.Setup looks for the slot to show first.
        contexts.CreateUniqueView(CompareTemplate, compare => compare.AddGameEntityRef(unit)).isOpen = true;
    }
}

/// <summary>The player's unit beside the enemy's unit of the same slot, with arrows through the unlocked units.</summary>
public sealed class UnitStatsCompareUiView : UiEngineView
{
    public Text UnitNameLabel { get; set; } = null!;

    public EngineButton PrevUnitButton { get; set; } = null!;

    public CanvasGroup PrevButtonCanvasGroup { get; set; } = null!;

    public EngineButton NextUnitButton { get; set; } = null!;

    public CanvasGroup NextButtonCanvasGroup { get; set; } = null!;

    public UnitStatsUiView PlayerUnitStats { get; set; } = null!;

    public UnitStatsUiView EnemyUnitStats { get; set; } = null!;

    public int CurrentUnitIndex { get; private set; }

    protected override void Setup()
    {
        PrevUnitButton.AddClickListener(Previous);
        NextUnitButton.AddClickListener(Next);
        var unit = LinkedEntity.hasGameEntityRef ? LinkedEntity.gameEntityRef.Value.Entity : null;
        // Falls back to slot 0 when the view was opened without a unit, or with one that has no
        // slot.
        Select(unit is { hasUnitProxy: true } ? unit.unitProxy.Value : 0);
    }

    protected override void Cleanup()
    {
        PrevUnitButton.RemoveClickListener(Previous);
        NextUnitButton.RemoveClickListener(Next);
    }

    public void Select(int unitIndex)
    {
        // Stored even when no unit has this slot; the labels then keep their last content, while
        // the arrows are still worked out from the new index.
        CurrentUnitIndex = unitIndex;
        if (Contexts.game.GetEntityWithUnitProxy(unitIndex) is { } unit)
        {
            Fill(unit, isPlayer: true);
            Fill(unit, isPlayer: false);
        }

        // The search starts one slot away, so the shown unit does not count as its own neighbour.
        // A click runs the same search again to find its target.
        SetAvailable(PrevUnitButton, PrevButtonCanvasGroup, FindUnlocked(unitIndex - 1, -1) >= 0);
        SetAvailable(NextUnitButton, NextButtonCanvasGroup, FindUnlocked(unitIndex + 1, 1) >= 0);
    }

    public void Previous()
    {
        if (FindUnlocked(CurrentUnitIndex - 1, -1) is >= 0 and var index)
            Select(index);
    }

    public void Next()
    {
        if (FindUnlocked(CurrentUnitIndex + 1, 1) is >= 0 and var index)
            Select(index);
    }

    private void Fill(GameEntity unit, bool isPlayer)
    {
        var game = Contexts.game;
        var u = unit.unitProxy.Value;
        var age = isPlayer ? game.currentAge.Value : game.currentBattle.Value;
        var timeLine = game.currentTimeLine.Value;
        // Divided out of the factor in brackets only. With tree 1.5, balance 4, age multiplier 2
        // and base damage 10 the line reads 60 with a factor of 3.
        var ageMultiplier = Balancing.GetAgeMultiplier(age);
        var config = UnitStatValues.Config(game, unit, isPlayer);
        var rules = Contexts.GetBalancingRules();
        var treeD = UnitStatValues.Tree(game, StatType.UnitDamageMultiplier, isPlayer);
        var treeH = UnitStatValues.Tree(game, StatType.UnitHealthMultiplier, isPlayer);
        var balD = UnitStatValues.Balance(StatType.UnitDamageMultiplier, age, timeLine, isPlayer, u, rules);
        var balH = UnitStatValues.Balance(StatType.UnitHealthMultiplier, age, timeLine, isPlayer, u, rules);
        var picture = UnitUtils.GetUnitTexture(Host, config, game.GetAgeConfig(timeLine, age), isPlayer);
        var isEvent = game.IsGameMode(GameMode.EventStory);
        if (isPlayer)
        {
            UnitNameLabel.Value = Localizer.Units.GetTranslation(config.UnitName);
            PlayerUnitStats.Set(true, 0, treeD * balD * config.Damage, treeD * balD / ageMultiplier, treeH * balH * config.Hp, treeH * balH / ageMultiplier, picture, isEvent);
        }
        else
        {
            // An event story is labelled by its battle, other modes by their time line; both are
            // zero-based here and raised by one in UnitStatsUiView.Set. The player side passes 0,
            // as its label is hidden.
            var shown = isEvent ? game.currentBattle.Value : timeLine;
            EnemyUnitStats.Set(false, shown, treeD * balD * config.Damage, treeD * balD / ageMultiplier, treeH * balH * config.Hp, treeH * balH / ageMultiplier, picture, isEvent);
        }
    }

    private int FindUnlocked(int from, int step)
    {
        // Ends below 0 going down and at the first slot without an entity going up, so slots must
        // be numbered without gaps. With slot 1 locked and slot 2 open, Next from 0 skips to 2.
        for (var i = from; i >= 0 && Contexts.game.GetEntityWithUnitProxy(i) is { } unit; i += step)
        {
            if (!unit.isLocked)
                return i;
        }

        return -1;
    }

    private static void SetAvailable(EngineButton button, CanvasGroup group, bool available)
    {
        // An arrow without a target is made transparent and dead to clicks instead of being
        // deactivated, so its scene object stays in place.
        group.Alpha = available ? 1f : 0f;
        button.SetInteractable(available);
    }
}

/// <summary>One side of the comparison: whose unit, which time line or battle, its damage and health with their factor.</summary>
public sealed class UnitStatsUiView : Behaviour
{
    public const string FactorColor = "#C7C7C7";

    public Text OwnerLabel { get; set; } = null!;

    public Text TimelineLabel { get; set; } = null!;

    public RawImage PlayerUnitRender { get; set; } = null!;

    public Text PlayerUnitDamageLabel { get; set; } = null!;

    public Text PlayerUnitHealthLabel { get; set; } = null!;

    public void Set(bool isPlayer, int timeline, double damage, double damageMultiplier, double health, double healthMultiplier, TextureSource? unitRender, bool isEvent)
    {
        OwnerLabel.Value = Localizer.Units.GetTranslation(isPlayer ? "You" : "Enemy");
        TimelineLabel.SceneObject.SetActive(!isPlayer);
        if (!isPlayer)
            TimelineLabel.Value = isEvent ? Localizer.General.Battle(timeline + 1) : Localizer.Timeline.Timeline(timeline + 1);
        PlayerUnitDamageLabel.Value = Line(InlineSprites.Damage, damage, damageMultiplier);
        PlayerUnitHealthLabel.Value = Line(InlineSprites.Health, health, healthMultiplier);
        PlayerUnitRender.Texture = unitRender;
    }

    /// <summary>
    /// The value comes first and the factor follows in brackets, coloured with FactorColor through
    /// a rich-text tag.
    /// </summary>
    private static string Line(string icon, double value, double multiplier) =>
        icon + " " + Numbers.FormatMultiplier3SignificantDigits(value) + " <color=" + FactorColor + ">(x" + Numbers.FormatMultiplier3SignificantDigits(multiplier) + ")";
}
