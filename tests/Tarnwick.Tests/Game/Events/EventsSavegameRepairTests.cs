/*
 * Checks the repair of the events part at start-up. Each test builds a savegame, damaged or sound,
 * starts a fixture over it and then reads the error log and the same savegame object, which is
 * repaired in place. Entries that cannot be run are dropped and reported together in one error
 * line, while a missing story part is filled in without an error. Identity checks show that the
 * sound parts were kept and not rebuilt.
 */
using Tarnwick.Game.Events;
using static Tarnwick.Tests.Game.Events.EventsFixture;

namespace Tarnwick.Tests.Game.Events;

/// <summary>A damaged events part is repaired at start-up with one error line; the rest of the savegame stays.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EventsSavegameRepairTests
{
    /// <summary>
    /// The first two rows fail by name, unknown or null. In the third, -1 puts the end on 19
    /// October, a day before the start.
    /// </summary>
    [Theory]
    [InlineData("Halloween", 0, "current event (\"Halloween\" names no event)")]
    [InlineData(null, 0, "current event (no name names no event)")]
    [InlineData("Candy", -1, "current event (Candy ends before it begins)")]
    public void A_current_event_that_cannot_be_run_is_dropped_and_the_past_kept(string? name, int endDays, string reason)
    {
        var savegame = NewSavegame();
        var past = new PastEventSavegame { EventName = "Chess", StartDateUtc = Utc(2023, 10, 13), EndDateUtc = Utc(2023, 10, 15, 23, 59, 59), BadgeTier = 1 };
        savegame.EventsSavegame!.PastEvents!.Add(past);
        savegame.EventsSavegame.CurrentEvent = new EventSavegame { EventName = name, StartDateUtc = Utc(2023, 10, 20), EndDateUtc = Utc(2023, 10, 20).AddDays(endDays) };
        // Kept to compare by reference after the start, which shows that the repair did not
        // replace an unrelated part of the savegame.
        var coins = savegame.CurrencySavegame;

        using var run = new EventsFixture(Utc(2023, 10, 18), savegame);

        var error = Assert.Single(run.Log.Errors);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Null(run.Events.CurrentEvent);
        // The sound past entry must be the same object, not a copy.
        Assert.Same(past, Assert.Single(run.Events.PastEvents!));
        Assert.Same(coins, run.Savegame.CurrencySavegame);

        // The game runs on: the next event is announced.
        Assert.Equal("Candy", run.UpcomingName);
    }

    [Fact]
    public void Bad_past_entries_are_dropped_in_the_same_one_line()
    {
        var savegame = NewSavegame();
        // One sound entry among three bad ones: an unknown name, a null entry and a race ending
        // the day before it begins.
        savegame.EventsSavegame!.PastEvents =
        [
            new PastEventSavegame { EventName = "Candy", StartDateUtc = Utc(2023, 10, 20), EndDateUtc = Utc(2023, 10, 22) },
            new PastEventSavegame { EventName = "Easter", StartDateUtc = Utc(2023, 10, 27), EndDateUtc = Utc(2023, 10, 29) },
            null!,
            new PastEventSavegame { EventName = "Race", StartDateUtc = Utc(2023, 11, 7), EndDateUtc = Utc(2023, 11, 6) },
        ];
        savegame.EventsSavegame.CurrentEvent = new EventSavegame { EventName = "Moon", StartDateUtc = Utc(2023, 11, 10), EndDateUtc = Utc(2023, 11, 12) };

        using var run = new EventsFixture(Utc(2023, 11, 30), savegame);

        // The bad past entries and the bad current event, which is set separately, share this one
        // line.
        var error = Assert.Single(run.Log.Errors);
        Assert.Contains("\"Easter\"", error, StringComparison.Ordinal);
        Assert.Contains("Race ends before it begins", error, StringComparison.Ordinal);
        Assert.Contains("\"Moon\"", error, StringComparison.Ordinal);
        Assert.Equal(["Candy"], run.Events.PastEvents!.Select(p => p.EventName));
    }

    [Fact]
    public void A_running_story_event_without_its_story_part_gets_a_fresh_one_and_resumes()
    {
        var savegame = NewSavegame();
        // The story part is deliberately left unset, while name and dates are valid.
        var current = new EventSavegame { EventName = "Candy", StartDateUtc = Utc(2023, 10, 20), EndDateUtc = Utc(2023, 10, 22, 23, 59, 59) };
        savegame.EventsSavegame!.CurrentEvent = current;
        // The record matches the running event by name and dates, as a regular start would have
        // left it.
        savegame.EventsSavegame.PastEvents!.Add(new PastEventSavegame { EventName = "Candy", StartDateUtc = current.StartDateUtc, EndDateUtc = current.EndDateUtc });

        using var run = new EventsFixture(Utc(2023, 10, 21), savegame);

        Assert.Empty(run.Log.Errors);
        // The event object itself is kept and only its missing part is added, so the run resumes
        // instead of beginning anew.
        Assert.Same(current, run.Events.CurrentEvent);
        Assert.NotNull(current.EventStorySavegame!.AgeSavegame);
        Assert.Equal("Candy", run.ActiveName);
    }

    [Fact]
    public void A_sound_events_part_is_left_alone()
    {
        using var run = new EventsFixture(Utc(2023, 10, 21));
        Assert.Empty(run.Log.Errors);
        // The start-up already ran over this savegame; a further call returns null, meaning that
        // there is nothing to report.
        Assert.Null(EventsSavegameRepair.Repair(run.Savegame));
    }
}
