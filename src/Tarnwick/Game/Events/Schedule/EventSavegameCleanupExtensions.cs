using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Events;

/// <summary>The repair of a story event that lies in the future, which only a clock set back can leave.</summary>
public static class EventSavegameCleanupExtensions
{
    /// <summary>
    /// Drops a saved story event whose start lies ahead while none of its quests is completed, then refreshes the
    /// event (nothing while no schedule is installed). A race stays: its leaderboard is joined already.
    /// </summary>
    public static void ClearNotStartedFutureEvents(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var events = contexts.game.gameSavegame.Value.EventsSavegame;
        if (events?.CurrentEvent is { EventStorySavegame: { } story } current && current.StartDateUtc > DateTimeProvider.UtcNow
            && story.EventQuestSavegames?.Exists(q => q.Completed) != true)
        {
            Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Clearing not started future {0} event, started at {1}.", current.EventName, current.StartDateUtc));
            events.CurrentEvent = null;
        }

        EventExtensions.RefreshEvent(contexts);
    }
}
