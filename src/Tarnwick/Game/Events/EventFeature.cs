using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>Weekly events: the schedule, their start and end, quests, badges and entering.</summary>
public sealed class EventFeature : Feature
{
    /// <param name="contexts">The run's contexts.</param>
    /// <param name="zone">The time zone of the weekly rotations; the device's when none is given.</param>
    /// <param name="sendStartNote">The notification service's sender for the start note; logged only when none is given.</param>
    public EventFeature(Contexts contexts, TimeZoneInfo? zone = null, Action<EventStartNote>? sendStartNote = null)
        : base(nameof(EventFeature))
    {
        // The schedule must exist before anything asks it; the first start follows at once.
        Add(new EventScheduleFeature(contexts, zone));
        Add(new EventFeatureInitializeSystem(contexts));
        Add(new EventUnlockFeatureInitializeSystem(contexts));

        // Timers end, the app comes back, a battle is chosen: each may move the event on.
        Add(new EventRunOutOfTimeSystem(contexts));
        Add(new EventRaceEndedSystem(contexts));
        Add(new StartEventFromUpcomingSystem(contexts));
        Add(new StartOrStopEventFromPauseSystem(contexts));
        Add(new StartEventOnCurrentBattleSystem(contexts));
        Add(new EventPushNotificationSystem(contexts, sendStartNote));
        Add(new EventQuestsFeature(contexts));
        Add(new BadgeFeature(contexts));
        Add(new EnterEventSystem(contexts));
        Add(new EventEnterAndExitOverlaySystem(contexts));
        Add(new EventPanelCloseSystem(contexts));

        // First in the after-game barrier: the feature's lock is decided by then.
        contexts.app.afterGameBarrier.Value.Add(new EventPanelOpenSystem(contexts));
    }
}
