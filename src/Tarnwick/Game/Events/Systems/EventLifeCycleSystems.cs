using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Events;

/// <summary>The "Event" feature entity, locked until its threshold; then the event of now, or the next one announced.</summary>
public sealed class EventFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string Event = "Event";

    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(Event);
        feature.AddTimeLineUnlock(TimeLineCountUnlocks.Event);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
        EventExtensions.TryStartEvent(contexts);
        EventExtensions.TryStartUpcomingEvent(contexts);
    }
}

/// <summary>The "EventUnlock" feature entity.</summary>
public sealed class EventUnlockFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string EventUnlock = "EventUnlock";

    public void Initialize()
    {
        var feature = contexts.game.CreateEntity();
        feature.AddFeature(EventUnlock);
        feature.AddTimeLineUnlock(TimeLineCountUnlocks.EventUnlock);
        feature.isLocked = !contexts.game.ShouldBeUnlocked(feature);
    }
}

/// <summary>The running event's time is up.</summary>
public sealed class EventRunOutOfTimeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    // A replaced timer also raises the removal.
    protected override bool Filter(GameEntity entity) => entity.isActiveEvent && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities) => EventExtensions.StopEvent(contexts);
}

/// <summary>The announced event has begun (its countdown ends 5 s after the start).</summary>
public sealed class StartEventFromUpcomingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity.isUpcomingEvent && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.isDestroyed = true;
            entity.isUpcomingEvent = false;
        }

        EventExtensions.TryStartEvent(contexts);
    }
}

/// <summary>Back from a pause the schedule may have moved on.</summary>
public sealed class StartOrStopEventFromPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => EventExtensions.RefreshEvent(contexts);
}

/// <summary>Choosing a battle in the main game is a moment the player looks at the home screen: refresh.</summary>
public sealed class StartEventOnCurrentBattleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentBattle);

    protected override bool Filter(GameEntity entity) => entity.hasCurrentBattle && contexts.game.CurrentGameModeIsNormal();

    protected override void Execute(List<GameEntity> entities) => EventExtensions.RefreshEvent(contexts);
}

/// <summary>The note that announces an event's start, for the notification service.</summary>
public sealed record EventStartNote(string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon);

/// <summary>
/// On pause, while an event is announced and none runs, schedules a note for its start. The notification
/// service is handed in as <paramref name="send"/>; without one the note is only logged.
/// </summary>
public sealed class EventPushNotificationSystem(Contexts contexts, Action<EventStartNote>? send = null) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) =>
        contexts.app.isAppPaused && contexts.game.upcomingEventEntity is { hasEndDate: true } && !contexts.game.isActiveEvent;

    protected override void Execute(List<AppEntity> entities)
    {
        var game = contexts.game;
        if (!game.hasCurrentTimeLine || game.currentTimeLine.Value < TimeLineCountUnlocks.Event)
            return;
        var upcoming = game.upcomingEventEntity!;
        var fireTime = upcoming.endDate.Value;
        if (fireTime <= DateTimeProvider.UtcNow)
            return;
        var title = Localizer.Events.GetTranslation(game.eventFeatureConfig.Value.PushNoteTitle);
        var text = upcoming.hasEventName ? Localizer.Events.GetTranslation(EventExtensions.GetEventConfig(game, upcoming.eventName.Value).EventTitle) : "";
        Logger.Log("Schedule push notification: " + fireTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " message: " + title + ", " + text);

        // The call point of the notification service (channel: ServiceConfig's ChannelID).
        send?.Invoke(new EventStartNote(title, text, fireTime, "icon_0", "icon_1"));
    }
}

/// <summary>The enter request becomes a switch into the running event's mode.</summary>
public sealed class EnterEventSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.EnterEvent.Added());

    protected override bool Filter(GameEntity entity) => entity.isEnterEvent && contexts.game.isActiveEvent;

    protected override void Execute(List<GameEntity> entities)
    {
        var request = contexts.game.CreateEntity();
        request.AddChangeGameMode(contexts.game.GetActiveEventGameMode(), EventExtensions.GetCurrentEventName(contexts.game) ?? "");
    }
}

internal static class EventGameModeExtensions
{
    public static bool CurrentGameModeIsNormal(this GameContext game) =>
        !game.hasGameMode || game.gameMode.Value == GameMode.GameMode.Normal;
}
