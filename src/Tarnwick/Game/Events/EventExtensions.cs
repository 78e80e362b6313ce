using System.Runtime.CompilerServices;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Events;

/// <summary>
/// The current event and its life cycle: upcoming with a countdown to its start, active with a countdown to its
/// end, recorded in the savegame when it begins, and never begun twice.
/// </summary>
public static class EventExtensions
{
    // One lookup per loaded configuration object, built on first use.
    private static readonly ConditionalWeakTable<IEventConfigs, Dictionary<string, EventConfig>> s_configsByName = new();

    /// <summary>The installed schedule; fails while none is installed.</summary>
    public static IEventScheduleProvider ScheduleProvider(this ServiceContext service)
    {
        ArgumentNullException.ThrowIfNull(service);
        return service.eventScheduleProvider.Value;
    }

    /// <summary>The event running now, else the next one; null when no stream holds any.</summary>
    public static EventInfo? GetCurrentOrNextEvent(this IEventScheduleProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        using var events = provider.GetEvents(DateTimeProvider.UtcNow).GetEnumerator();
        return events.MoveNext() ? events.Current : null;
    }

    /// <summary>The name of the upcoming event, else of the active event, else null.</summary>
    public static string? GetCurrentEventName(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.upcomingEventEntity is { hasEventName: true } upcoming)
            return upcoming.eventName.Value;
        if (context.activeEventEntity is { hasEventName: true } active)
            return active.eventName.Value;
        return null;
    }

    /// <summary>The configuration of the named event; a name without one fails.</summary>
    public static EventConfig GetEventConfig(GameContext context, string name)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(name);
        var configs = context.eventConfigs.Value;
        var byName = s_configsByName.GetValue(configs, c => c.EventConfigs.ToDictionary(e => e.EventName, StringComparer.Ordinal));
        return byName.TryGetValue(name, out var config)
            ? config
            : throw new InvalidOperationException("The event " + name + " has no configuration in EventConfigs.");
    }

    /// <summary>The configuration of the current event; fails when there is none.</summary>
    public static EventConfig GetCurrentEventConfig(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var name = GetCurrentEventName(context) ?? throw new InvalidOperationException("There is no current event.");
        return GetEventConfig(context, name);
    }

    /// <summary>The current event's configuration, or null while there is no current event.</summary>
    public static EventConfig? TryGetCurrentEventConfig(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return GetCurrentEventName(context) is { } name ? GetEventConfig(context, name) : null;
    }

    /// <summary>
    /// The current event's picture; null without a current event. A story event will show the age its player has
    /// reached from the story's own time line; until stories carry one, every event shows its own icon.
    /// </summary>
    public static global::Framestead.Engine.Rendering.Sprite? GetCurrentEventSprite(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return TryGetCurrentEventConfig(context)?.Icon;
    }

    /// <summary>EventStory while a story event runs, EventRace while the race runs, else Normal.</summary>
    public static GameMode.GameMode GetActiveEventGameMode(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.activeEventEntity is not { hasEventName: true } active)
            return GameMode.GameMode.Normal;
        return EventNames.IsEventStory(active.eventName.Value) ? GameMode.GameMode.EventStory
            : active.eventName.Value == EventNames.Race ? GameMode.GameMode.EventRace
            : GameMode.GameMode.Normal;
    }

    public static bool IsEventStoryActive(this GameContext context) => context.isActiveEvent && EventNames.IsEventStory(GetCurrentEventName(context));

    public static bool IsRaceEventActive(this GameContext context) => context.isActiveEvent && GetCurrentEventName(context) == EventNames.Race;

    /// <summary>Stops, announces or starts whatever the schedule says now; nothing while no schedule is installed.</summary>
    public static void RefreshEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!contexts.service.hasEventScheduleProvider)
            return;
        TryStopEvent(contexts);
        TryStopUpcomingEvent(contexts);
        TryStartEvent(contexts);
        TryStartUpcomingEvent(contexts);
    }

    /// <summary>Begins the event of the schedule that has begun, recording it once; an event already past is never begun again.</summary>
    public static void TryStartEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var next = contexts.service.ScheduleProvider().GetCurrentOrNextEvent();
        if (next is null || next.StartDateUtc > DateTimeProvider.UtcNow)
            return;
        RemoveUpcomingEvent(game);
        var savegame = game.gameSavegame.Value;
        var events = savegame.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        var current = events.CurrentEvent;
        if (current is null || IsDifferentEvent(current, next))
        {
            Logger.Log("Active Event " + next.EventName + " is different from current event save " + (current?.EventName ?? "") + "!");
            if (game.isActiveEvent)
                StopEvent(contexts);
            savegame.LastGameMode = GameMode.GameMode.Normal;
            if (events.PastEvents.Exists(past => AreTheSame(next, past)))
            {
                events.CurrentEvent = null;
                return;
            }

            current = EventSavegameExtensions.CreateEventSavegame(game, next);
            WriteToPastEvents(events, current);
            events.CurrentEvent = current;
        }

        if (game.isActiveEvent)
            return;
        var entity = game.CreateEntity();
        entity.isActiveEvent = true;
        entity.AddEventName(next.EventName);
        entity.AddEndDate(next.EndDateUtc);
        entity.isShowRemainingSeconds = true;
        Logger.Log("Starting Event: " + next.EventName);
    }

    /// <summary>Announces the next event with a countdown that ends 5 seconds after its start.</summary>
    public static void TryStartUpcomingEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.isActiveEvent || game.isUpcomingEvent)
            return;
        var next = contexts.service.ScheduleProvider().GetCurrentOrNextEvent();
        if (next is null || next.StartDateUtc <= DateTimeProvider.UtcNow)
            return;
        if (game.gameSavegame.Value.EventsSavegame?.PastEvents?.Exists(past => AreTheSame(next, past)) == true)
            return;
        var entity = game.CreateEntity();
        entity.isUpcomingEvent = true;
        entity.AddEventName(next.EventName);
        entity.AddEndDate(next.StartDateUtc.AddSeconds(5));
        entity.isShowRemainingSeconds = true;
    }

    /// <summary>Stops the running event when the schedule has moved on; with no next event it keeps running.</summary>
    public static void TryStopEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.game.activeEventEntity is not { } active)
            return;
        var next = contexts.service.ScheduleProvider().GetCurrentOrNextEvent();
        if (next is not null && (IsDifferentEvent(active, next) || next.StartDateUtc > DateTimeProvider.UtcNow))
            StopEvent(contexts);
    }

    /// <summary>Drops the announcement once its event has begun.</summary>
    public static void TryStopUpcomingEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!contexts.game.isUpcomingEvent)
            return;
        var next = contexts.service.ScheduleProvider().GetCurrentOrNextEvent();
        if (next is not null && next.StartDateUtc <= DateTimeProvider.UtcNow)
            contexts.game.isUpcomingEvent = false;
    }

    public static void RemoveUpcomingEvent(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.upcomingEventEntity is { } upcoming)
            upcoming.isDestroyed = true;
    }

    /// <summary>Ends the running event, leaving it first when the player is inside; the savegame keeps it as current.</summary>
    public static void StopEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.activeEventEntity is not { } active)
            return;
        if (!game.IsGameMode(GameMode.GameMode.Normal) && game.hasGameMode)
            ExitEvent(contexts);
        var name = active.hasEventName ? active.eventName.Value : "";
        active.isActiveEvent = false;
        active.isDestroyed = true;
        Logger.Log("Stopping Event: " + name);
    }

    /// <summary>Asks to enter the running event: the enter request becomes a game-mode change.</summary>
    public static void EnterEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var current = contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent;
        if (current is null || !CheckEventConditions(contexts, current))
            return;
        contexts.game.isEnterEvent = true;
        if (contexts.service.hasLeaderboardService)
            global::Tarnwick.Game.Backend.LeaderboardHelper.TryJoinRaceEventLeaderboard(contexts, current);
    }

    /// <summary>
    /// Whether the event may be entered: the race needs a signed-in player, and without one the sign-in popup opens
    /// instead. The signed-in state is the app's <c>LoggedIn</c> flag, which nothing sets until accounts exist, so
    /// until then the race always answers "not signed in".
    /// </summary>
    public static bool CheckEventConditions(Contexts contexts, EventSavegame eventSavegame)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(eventSavegame);
        if (eventSavegame.EventName != EventNames.Race || contexts.app.isLoggedIn)
            return true;
        contexts.OpenAccountPopupForFeature();
        return false;
    }

    /// <summary>Leaves the running event: any battle ends and the game goes back to Normal.</summary>
    public static void ExitEvent(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.activeEventEntity is not { } active)
            return;
        game.isActiveBattle = false;
        game.isBattleSession = false;
        var request = game.CreateEntity();
        request.AddChangeGameMode(GameMode.GameMode.Normal, active.hasEventName ? active.eventName.Value : "");
    }

    public static bool IsDifferentEvent(EventSavegame eventSavegame, EventInfo info)
    {
        ArgumentNullException.ThrowIfNull(eventSavegame);
        ArgumentNullException.ThrowIfNull(info);
        return eventSavegame.StartDateUtc != info.StartDateUtc || eventSavegame.EndDateUtc != info.EndDateUtc
            || !string.Equals(eventSavegame.EventName, info.EventName, StringComparison.Ordinal);
    }

    /// <summary>The entity carries no start, so only the end and the name are compared.</summary>
    public static bool IsDifferentEvent(GameEntity activeEvent, EventInfo info)
    {
        ArgumentNullException.ThrowIfNull(activeEvent);
        ArgumentNullException.ThrowIfNull(info);
        return !activeEvent.hasEndDate || activeEvent.endDate.Value != info.EndDateUtc
            || !activeEvent.hasEventName || !string.Equals(activeEvent.eventName.Value, info.EventName, StringComparison.Ordinal);
    }

    public static bool AreTheSame(EventInfo info, PastEventSavegame pastEvent)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(pastEvent);
        return string.Equals(info.EventName, pastEvent.EventName, StringComparison.Ordinal)
            && info.StartDateUtc == pastEvent.StartDateUtc && info.EndDateUtc == pastEvent.EndDateUtc;
    }

    /// <summary>Records the event as begun; the offer list is shared with the current event on purpose.</summary>
    public static void WriteToPastEvents(EventsSavegame eventsSavegame, EventSavegame current)
    {
        ArgumentNullException.ThrowIfNull(eventsSavegame);
        ArgumentNullException.ThrowIfNull(current);
        (eventsSavegame.PastEvents ??= []).Add(new PastEventSavegame
        {
            EventName = current.EventName,
            StartDateUtc = current.StartDateUtc,
            EndDateUtc = current.EndDateUtc,
            PurchasedEventOfferIapIds = current.PurchasedEventOfferIapIds,
            BadgeTier = current.BadgeTier,
            CollectedRewardCount = EventSavegameExtensions.GetCollectedRewardsCount(current),
            EventStoryCompletionSavegame = CopyEventStoryCompletionSavegame(current.EventStorySavegame?.EventStoryCompletionSavegame),
        });
    }

    public static EventStoryCompletionSavegame? CopyEventStoryCompletionSavegame(EventStoryCompletionSavegame? completion) =>
        completion is null ? null : new EventStoryCompletionSavegame
        {
            EventFirstEnterDateUtc = completion.EventFirstEnterDateUtc,
            EventCompletionDateUtc = completion.EventCompletionDateUtc,
        };
}

/// <summary>The savegame record of an event.</summary>
public static class EventSavegameExtensions
{
    /// <summary>How long a race runs; its bots' play periods spread over it.</summary>
    public const int RaceHours = 48;

    /// <summary>A fresh record: a story gets its own age progress, the race its own ages and opponents.</summary>
    public static EventSavegame CreateEventSavegame(GameContext gameContext, EventInfo info)
    {
        ArgumentNullException.ThrowIfNull(gameContext);
        ArgumentNullException.ThrowIfNull(info);
        return new EventSavegame
        {
            EventName = info.EventName,
            StartDateUtc = info.StartDateUtc,
            EndDateUtc = info.EndDateUtc,
            PurchasedEventOfferIapIds = [],
            EventStorySavegame = EventNames.IsEventStory(info.EventName) ? CreateEventStorySavegame() : null,
            EventRaceSavegame = info.EventName == EventNames.Race ? CreateEventRaceSavegame(gameContext) : null,
            BadgeTier = 0,
            LeaderboardId = null,
        };
    }

    public static EventStorySavegame CreateEventStorySavegame() => new()
    {
        AgeSavegame = AgeSavegameExtensions.CreateAgeSavegame(1, 0, 0),
        EventQuestSavegames = [],
    };

    /// <summary>
    /// The race's own ages and its 49 bots, scaled to the player's power (the weakest range without a game); it
    /// starts ranked on the online leaderboard.
    /// </summary>
    public static EventRaceSavegame CreateEventRaceSavegame(GameContext? gameContext = null) => new()
    {
        AgesSavegame = new AgesSavegame { CurrentAge = AgeSavegameExtensions.CreateAgeSavegame(1, 0, 0) },
        BotSavegame = new BotSavegame
        {
            Bots = gameContext is null
                ? BotMaker.GenerateBots(BotMaker.BotCount, 1, RaceHours, BotNames.Shipped)
                : EventRaceExtensions.GenerateBots(gameContext, RaceHours),
        },
        RewardCollected = false,
        StartedWithoutBots = true,
    };

    /// <summary>The number of completed reward quests; 0 without a story part.</summary>
    public static int GetCollectedRewardsCount(EventSavegame eventSavegame)
    {
        ArgumentNullException.ThrowIfNull(eventSavegame);
        return eventSavegame.EventStorySavegame?.EventQuestSavegames?.Count(q => q.Completed) ?? 0;
    }
}
