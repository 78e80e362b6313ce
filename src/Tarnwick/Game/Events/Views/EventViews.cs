using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.RemainingSeconds;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Events;

using Tarnwick.Game.GameMode;

/// <summary>
/// The home screen's event button: its bubble shows the current event's picture while an event is announced or
/// running and the event feature is open; a tap opens the event's panel.
/// </summary>
public sealed class EventButtonView : UiEngineView, IAnyActiveEventListener, IAnyActiveEventRemovedListener, IAnyUpcomingEventListener,
    IAnyUpcomingEventRemovedListener, IAnyEventNameListener, ILockedListener, ILockedRemovedListener
{
    private GameEntity? _listener;
    private GameEntity? _feature;

    public EngineButton Button { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public SceneObject EventBubble { get; set; } = null!;

    protected override void Setup()
    {
        Button.AddClickListener(Open);
        var game = Contexts.game;
        _listener = game.CreateEntity();
        _listener.AddAnyActiveEventListener(this);
        _listener.AddAnyActiveEventRemovedListener(this);
        _listener.AddAnyUpcomingEventListener(this);
        _listener.AddAnyUpcomingEventRemovedListener(this);
        _listener.AddAnyEventNameListener(this);
        _feature = game.GetEntityWithFeature(EventFeatureInitializeSystem.Event);
        if (_feature is { } feature)
        {
            feature.AddLockedListener(this);
            feature.AddLockedRemovedListener(this);
        }

        Refresh();
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Open);
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasLockedListener)
                feature.RemoveLockedListener(this);
            if (feature.hasLockedRemovedListener)
                feature.RemoveLockedRemovedListener(this);
        }

        _listener = null;
        _feature = null;
    }

    public void Open() => Contexts.OpenCurrentEventPanel();

    public void OnAnyActiveEvent(GameEntity entity) => Refresh();

    public void OnAnyActiveEventRemoved(GameEntity entity) => Refresh();

    public void OnAnyUpcomingEvent(GameEntity entity) => Refresh();

    public void OnAnyUpcomingEventRemoved(GameEntity entity) => Refresh();

    public void OnAnyEventName(GameEntity entity, string value) => Refresh();

    public void OnLocked(GameEntity entity) => Refresh();

    public void OnLockedRemoved(GameEntity entity) => Refresh();

    private void Refresh()
    {
        var game = Contexts.game;

        // A feature entity not made yet counts as locked.
        var show = (game.isUpcomingEvent || game.isActiveEvent) && _feature is { isLocked: false };
        EventBubble.SetActive(show);
        if (!show)
            return;
        Icon.Sprite = EventExtensions.GetCurrentEventSprite(game);
        Icon.SceneObject.SetActive(true);
    }
}

/// <summary>
/// The countdown of the running event, or of the announced one while none runs: "Ends in: 2d 5h" in the panel, the
/// bare time in the home screen's bubble.
/// </summary>
public sealed class EventTimerView : UiEngineView, IAnyActiveEventListener, IAnyActiveEventRemovedListener, IAnyUpcomingEventListener,
    IAnyUpcomingEventRemovedListener, IRemainingSecondsListener
{
    private GameEntity? _listener;
    private GameEntity? _attached;
    private long _shownKey = long.MinValue;

    public Text Timer { get; set; } = null!;

    public bool IsBubble { get; set; }

    protected override void Setup()
    {
        var game = Contexts.game;
        _listener = game.CreateEntity();
        _listener.AddAnyActiveEventListener(this);
        _listener.AddAnyActiveEventRemovedListener(this);
        _listener.AddAnyUpcomingEventListener(this);
        _listener.AddAnyUpcomingEventRemovedListener(this);
        Attach(game.activeEventEntity ?? game.upcomingEventEntity);
    }

    protected override void Cleanup()
    {
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        Detach();
    }

    public void OnAnyActiveEvent(GameEntity entity) => Attach(entity);

    public void OnAnyUpcomingEvent(GameEntity entity)
    {
        // A running event's countdown is the one to show.
        if (!IsLinked || !Contexts.game.isActiveEvent)
            Attach(entity);
    }

    public void OnAnyActiveEventRemoved(GameEntity entity) => AttachToWhatIsLeft(entity);

    public void OnAnyUpcomingEventRemoved(GameEntity entity) => AttachToWhatIsLeft(entity);

    public void OnRemainingSeconds(GameEntity entity, long value)
    {
        // A value sent after the view was released only unsubscribes.
        if (!IsLinked)
        {
            if (entity.hasRemainingSecondsListener)
                entity.RemoveRemainingSecondsListener(this, true);
            return;
        }

        // The text shows the two largest units, so it changes once a minute or an hour while time is long: it is
        // made only when what it shows changes, not every second.
        var key = ShownKey(value, Contexts.game.isActiveEvent);
        if (key == _shownKey)
            return;
        _shownKey = key;
        Timer.Value = Contexts.game.GetEventTimerText(IsBubble, value);
    }

    protected override void OnLocaleChanged()
    {
        _shownKey = long.MinValue;
        if (_attached is { hasRemainingSeconds: true } attached)
            OnRemainingSeconds(attached, attached.remainingSeconds.Value);
    }

    /// <summary>What the countdown shows: the two largest of days, hours, minutes and seconds, and the event's state.</summary>
    public static long ShownKey(long remainingSeconds, bool active)
    {
        var seconds = Math.Max(0, remainingSeconds);
        var shown = seconds >= 86_400 ? 2_000_000_000L + (seconds / 3_600)
            : seconds >= 3_600 ? 1_000_000_000L + (seconds / 60)
            : seconds;
        return active ? shown : -1 - shown;
    }

    private void AttachToWhatIsLeft(GameEntity removed)
    {
        if (!IsLinked)
            return;
        if (ReferenceEquals(_attached, removed))
            Detach();
        var game = Contexts.game;
        if (_attached is null && (game.activeEventEntity ?? game.upcomingEventEntity) is { } next && !ReferenceEquals(next, removed))
            Attach(next);
    }

    private void Attach(GameEntity? entity)
    {
        if (ReferenceEquals(entity, _attached))
            return;
        Detach();
        _shownKey = long.MinValue;
        if (entity is null || !entity.isEnabled)
            return;
        _attached = entity;
        entity.AddRemainingSecondsListener(this);
        if (entity.hasRemainingSeconds && IsLinked)
            OnRemainingSeconds(entity, entity.remainingSeconds.Value);
    }

    private void Detach()
    {
        if (_attached is { isEnabled: true, hasRemainingSecondsListener: true } attached)
            attached.RemoveRemainingSecondsListener(this, true);
        _attached = null;
    }
}

/// <summary>
/// The event's panel: what is announced, running or none, the event's picture, title and welcome; the enter button
/// in the main game, the exit button inside the event.
/// </summary>
public sealed class EventPanelView : UiEngineView
{
    public Image Icon { get; set; } = null!;

    public Image UpcomingIcon { get; set; } = null!;

    public Text EventName { get; set; } = null!;

    public Text WelcomeText { get; set; } = null!;

    public SceneObject UpcomingEventContent { get; set; } = null!;

    public SceneObject ActiveEventContent { get; set; } = null!;

    public SceneObject InactiveEventContent { get; set; } = null!;

    public SceneObject EventEnterButton { get; set; } = null!;

    public SceneObject EventExitButton { get; set; } = null!;

    protected override void Setup()
    {
        Transform.SetAsLastSibling();
        Refresh();
    }

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        var game = Contexts.game;
        var active = game.isActiveEvent;
        var upcoming = game.isUpcomingEvent;
        InactiveEventContent.SetActive(!upcoming && !active);
        UpcomingEventContent.SetActive(upcoming);
        ActiveEventContent.SetActive(active);
        if (EventExtensions.GetCurrentEventName(game) is { } name)
        {
            var config = EventExtensions.GetEventConfig(game, name);
            var sprite = EventExtensions.GetCurrentEventSprite(game);
            Icon.Sprite = sprite;
            UpcomingIcon.Sprite = sprite;
            EventName.Value = Localizer.Events.GetTranslation(config.EventTitle);
            WelcomeText.Value = GetWelcomeText(game, config);
        }

        Icon.SceneObject.SetActive(active);
        UpcomingIcon.SceneObject.SetActive(upcoming);
        var mode = game.hasGameMode ? game.gameMode.Value : GameMode.Normal;
        EventEnterButton.SetActive(mode == GameMode.Normal);
        EventExitButton.SetActive(mode is GameMode.EventStory or GameMode.EventRace);
    }

    /// <summary>The race's division once its leaderboard is joined (the id's last ten characters), else the event's welcome.</summary>
    public static string GetWelcomeText(GameContext game, EventConfig config)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(config);
        var id = game.hasGameSavegame ? game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.LeaderboardId : null;
        return string.IsNullOrEmpty(id)
            ? Localizer.Events.GetTranslation(config.WelcomeMessage)
            : Localizer.Events.Division(id.Length > 10 ? id[^10..] : id);
    }
}

/// <summary>The panel's enter button: the panel closes, then the event is entered (or the race asks for an account).</summary>
public sealed class EventEnterButtonView : UiEngineView
{
    public EngineButton EnterButton { get; set; } = null!;

    protected override void Setup() => EnterButton.AddClickListener(Enter);

    protected override void Cleanup() => EnterButton.RemoveClickListener(Enter);

    public void Enter()
    {
        Contexts.ui.TryCloseCurrentEventPanel();
        EventExtensions.EnterEvent(Contexts);
    }
}

/// <summary>The panel's exit button: back to the main game, then the panel closes.</summary>
public sealed class EventExitButtonView : UiEngineView
{
    public EngineButton ExitButton { get; set; } = null!;

    protected override void Setup() => ExitButton.AddClickListener(Exit);

    protected override void Cleanup() => ExitButton.RemoveClickListener(Exit);

    public void Exit()
    {
        var contexts = Contexts;
        EventExtensions.ExitEvent(contexts);
        contexts.ui.TryCloseCurrentEventPanel();
    }
}

/// <summary>Shows its target only in the listed game modes.</summary>
public sealed class EventToggleUiView : UiEngineView
{
    public List<GameMode> showInGameModes { get; set; } = [];

    public SceneObject Target { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        Target.SetActive(showInGameModes.Contains(game.hasGameMode ? game.gameMode.Value : GameMode.Normal));
    }
}

/// <summary>A button that opens the current event's panel.</summary>
public sealed class OpenEventPanelButton : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open() => Contexts.OpenCurrentEventPanel();
}
