using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>The start-up clean-up of the saved event, then the schedule, installed for the run.</summary>
public sealed class EventScheduleFeature : Feature
{
    public EventScheduleFeature(Contexts contexts, TimeZoneInfo? zone = null)
        : base(nameof(EventScheduleFeature))
    {
        Add(new ClearNotStatedFutureEventsOnInitSystem(contexts));
        Add(new ClearNotStartedFutureEventsOnAppPauseSystem(contexts));
        Add(new EventScheduleInitializeSystem(contexts, zone));
    }
}

/// <summary>At start-up, before the schedule exists: repairs the saved events, then drops a story event of the future.</summary>
public sealed class ClearNotStatedFutureEventsOnInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        EventsSavegameRepair.Repair(contexts.game.gameSavegame.Value);
        EventSavegameCleanupExtensions.ClearNotStartedFutureEvents(contexts);
    }
}

/// <summary>
/// On resume, where the clock may have been set back while away: drops a story event of the future and refreshes.
/// </summary>
public sealed class ClearNotStartedFutureEventsOnAppPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => EventSavegameCleanupExtensions.ClearNotStartedFutureEvents(contexts);
}

/// <summary>Installs the layered schedule: the story rotation, over it the race, over both the saved events.</summary>
public sealed class EventScheduleInitializeSystem(Contexts contexts, TimeZoneInfo? zone = null) : IInitializeSystem
{
    public void Initialize() =>
        contexts.service.SetEventScheduleProvider(new LayeredEventScheduleProvider(
        [
            new EventStoryScheduleProvider(zone),
            new EventRaceScheduleProvider(zone),
            new SaveGameEventScheduleProvider(contexts.game.gameSavegame.Value, zone),
        ]));
}
