/*
 * Connects the upgrade tab's screen to the state of the entities behind it. UpgradeTabScreenView
 * starts its page buttons, dots and power bar in Setup and releases them in Cleanup. A page button
 * only asks for its page on a click; its highlight comes back through the open event, so pages
 * opened from elsewhere mark the right button too. Dots follow the notification flag of a feature
 * entity, and the power bar redraws from the stat totals on each stat event.
 */
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.UpgradeTab;

using Tarnwick.Game.MainScreen;

/// <summary>The upgrade tab's screen: the two page buttons, their dots and the total-power bar above the open page.</summary>
public sealed class UpgradeTabScreenView : UiEngineView
{
    public List<UpgradeTabUiMenuButton> PageButtons { get; } = [];

    public List<NotificationUiView> Notifications { get; } = [];

    public TotalPowerBarUiView PowerBar { get; set; } = null!;

    /// <summary>A tap on the power bar opens the total bonus of the collections.</summary>
    public OpenTotalMultiplierInfoUiView? OpenTotal { get; set; }

    protected override void Setup()
    {
        OpenTotal?.Init(Contexts);
        foreach (var button in PageButtons)
            button.Init(Contexts, LinkedEntity);
        foreach (var notification in Notifications)
            notification.Init(Contexts.game);
        PowerBar.Init(Contexts.game);
    }

    protected override void Cleanup()
    {
        foreach (var button in PageButtons)
            button.Dispose();
        foreach (var notification in Notifications)
            notification.Dispose();
        PowerBar.Dispose();
        OpenTotal?.Dispose();
    }
}

/// <summary>A page button: opens its page, and is highlighted (big label) while its page is the open one.</summary>
public sealed class UpgradeTabUiMenuButton : Behaviour, IAnyOpenListener
{
    public const float SelectedFontSize = 42f;
    public const float DeselectedFontSize = 30f;

    private Contexts? _contexts;
    private UiEntity? _listener;

    public UpgradeTabType Type { get; set; }

    public Text Label { get; set; } = null!;

    public EngineButton Button { get; set; } = null!;

    public SceneObject SelectedHighlight { get; set; } = null!;

    public void Init(Contexts contexts, UiEntity listener)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(listener);
        _contexts = contexts;
        _listener = listener;
        Button.AddClickListener(OnClick);
        // The listener sits on the screen's own entity but hears of other entities that open,
        // which is how it learns about the pages.
        listener.AddAnyOpenListener(this);
        // Events tell only of later openings, so the button starts unmarked and then runs through
        // what is open already.
        SetHighlight(false);
        foreach (var entity in contexts.ui.GetGroup(UiMatcher.Open).GetEntities())
            OnAnyOpen(entity);
    }

    public void Dispose()
    {
        Button.RemoveClickListener(OnClick);
        // The screen's entity may already be gone, so the listener is removed only while it is
        // enabled and still has the component.
        if (_listener is { isEnabled: true, hasAnyOpenListener: true } listener)
            listener.RemoveAnyOpenListener(this, removeComponentWhenEmpty: false);
        _listener = null;
        _contexts = null;
    }

    public void OnClick() => _contexts?.OpenUpgradeTab(Type);

    public void OnAnyOpen(UiEntity entity)
    {
        // Views without a page type leave the highlight as it is. When Evolution opens, its own
        // button sees an equal type and lights up, while the Upgrades button sees a different one
        // and goes dark.
        if (entity.hasUpgradeTabType)
            SetHighlight(entity.upgradeTabType.Value == Type);
    }

    private void SetHighlight(bool selected)
    {
        SelectedHighlight.SetActive(selected);
        Label.FontSize = selected ? SelectedFontSize : DeselectedFontSize;
    }
}

/// <summary>The dot of a feature: shown while the feature entity has <c>Notification</c>.</summary>
public sealed class NotificationUiView : Behaviour, INotificationListener, INotificationRemovedListener
{
    private GameEntity? _feature;

    public string Feature { get; set; } = "";

    public SceneObject Dot { get; set; } = null!;

    public void Init(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Looked up once per Init: a feature entity made after this call is picked up at the next
        // Init.
        _feature = game.GetEntityWithFeature(Feature);
        if (_feature is null)
        {
            // A page whose feature comes later shows no dot until it exists.
            Dot.SetActive(false);
            return;
        }

        _feature.AddNotificationListener(this);
        _feature.AddNotificationRemovedListener(this);
        // The events report changes only, so a flag that is already set has to be read here.
        Dot.SetActive(_feature.isNotification);
    }

    public void Dispose()
    {
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasNotificationListener)
                feature.RemoveNotificationListener(this, removeComponentWhenEmpty: false);
            if (feature.hasNotificationRemovedListener)
                feature.RemoveNotificationRemovedListener(this, removeComponentWhenEmpty: false);
        }

        _feature = null;
    }

    public void OnNotification(GameEntity entity) => Dot.SetActive(true);

    /// <summary>
    /// Reads the flag instead of hiding outright, so a dot whose flag was set again before this
    /// event arrived stays visible.
    /// </summary>
    public void OnNotificationRemoved(GameEntity entity) => Dot.SetActive(entity.isNotification);
}

/// <summary>The army's total damage and health multipliers, redrawn on every stat change.</summary>
public sealed class TotalPowerBarUiView : Behaviour, IAnyStatUpdateListener
{
    private GameContext? _game;
    private GameEntity? _listener;

    public Text Damage { get; set; } = null!;

    public Text Health { get; set; } = null!;

    public void Init(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _game = game;
        // The bar makes an entity of its own to hear stat updates, so Dispose can destroy that
        // entity and the listener goes with it.
        _listener = game.CreateEntity();
        _listener.AddAnyStatUpdateListener(this);
        Draw();
    }

    public void Dispose()
    {
        _listener?.Destroy();
        _listener = null;
        _game = null;
    }

    /// <summary>
    /// The event's values are ignored and both totals are read afresh, so it does not matter which
    /// stat changed.
    /// </summary>
    public void OnAnyStatUpdate(GameEntity entity, StatType statType, double newValue, double increaseAmount) => Draw();

    private void Draw()
    {
        if (_game is not { } game)
            return;
        Damage.Value = InlineSprites.Damage + " x" + Numbers.FormatMultiplier3SignificantDigits(game.GetTotalMultiplier(new StatId(StatType.UnitDamageMultiplier)));
        Health.Value = InlineSprites.Health + " x" + Numbers.FormatMultiplier3SignificantDigits(game.GetTotalMultiplier(new StatId(StatType.UnitHealthMultiplier)));
    }
}
