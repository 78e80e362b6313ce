/*
 * Repairs the loaded events in place, before the start-up clean-up and the schedule read them.
 * Null entries go first so that the loop can read each past event, then past and current events
 * pass the same test in Problem. Only dropped events reach the error line; removed null entries
 * and filled-in parts leave the result null.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Game.Events;

/// <summary>
/// Makes a loaded events part safe to run on: records naming no known event or ending before they begin are
/// dropped with one error line, a missing story or race part is made afresh; everything else stays as saved.
/// </summary>
public static class EventsSavegameRepair
{
    /// <summary>The error line written, or null when nothing needed repair.</summary>
    public static string? Repair(TarnwickSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        var events = savegame.EventsSavegame ??= new EventsSavegame();
        var problems = new List<string>();
        if (events.PastEvents is null)
            events.PastEvents = [];
        else if (events.PastEvents.Exists(p => p is null))
            events.PastEvents.RemoveAll(p => p is null);

        // Runs backwards because RemoveAt shifts the later entries: with 1 and 3 bad, 3 goes first
        // and 1 still points at its entry. Reported indices count the list without its null
        // entries.
        for (var i = events.PastEvents.Count - 1; i >= 0; i--)
        {
            var past = events.PastEvents[i];
            if (Problem(past.EventName, past.StartDateUtc, past.EndDateUtc) is { } problem)
            {
                problems.Add("past event " + i + " " + problem);
                events.PastEvents.RemoveAt(i);
            }
        }

        if (events.CurrentEvent is { } current)
        {
            if (Problem(current.EventName, current.StartDateUtc, current.EndDateUtc) is { } problem)
            {
                problems.Add("current event " + problem);
                events.CurrentEvent = null;
            }
            else
            {
                current.PurchasedEventOfferIapIds ??= [];
                // Problem has passed only names in EventNames.All, so the else branch is the race.
                if (EventNames.IsEventStory(current.EventName))
                {
                    current.EventStorySavegame ??= EventSavegameExtensions.CreateEventStorySavegame();
                    // A story record can exist without its age record, and EventProgressSwitch
                    // throws when it enters such an event.
                    current.EventStorySavegame.AgeSavegame ??= EventSavegameExtensions.CreateEventStorySavegame().AgeSavegame;
                    current.EventStorySavegame.EventQuestSavegames ??= [];
                }
                else
                {
                    current.EventRaceSavegame ??= EventSavegameExtensions.CreateEventRaceSavegame();
                    current.EventRaceSavegame.AgesSavegame ??= EventSavegameExtensions.CreateEventRaceSavegame().AgesSavegame;
                    current.EventRaceSavegame.AgesSavegame!.CurrentAge ??= AgeSavegameExtensions.CreateAgeSavegame(1, 0, 0);
                    current.EventRaceSavegame.BotSavegame ??= new BotSavegame();
                    current.EventRaceSavegame.BotSavegame.Bots ??= [];
                }
            }
        }

        if (problems.Count == 0)
            return null;
        // Past events were noted from last to first and the current one after them, so reversing
        // names the current event first, then past ones by rising index.
        problems.Reverse();
        var line = "The events savegame was damaged and is repaired: dropped " + string.Join("; ", problems) + ".";
        Logger.LogError(line);
        return line;
    }

    private static string? Problem(string? name, DateTime start, DateTime end)
    {
        // A null name is not in the list either, so it is caught here.
        if (!EventNames.All.Contains(name))
            return "(" + (name is null ? "no name" : "\"" + name + "\"") + " names no event)";
        // Equal instants pass; only an end before the start is rejected.
        if (end < start)
            return "(" + name + " ends before it begins)";
        return null;
    }
}
