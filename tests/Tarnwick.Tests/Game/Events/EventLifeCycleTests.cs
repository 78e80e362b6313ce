/*
 * Plays the event life cycle on a fake clock: announcement, start, entering, stop, restart from a
 * savegame and the start note. A test either moves time with Step, which also counts the timers
 * down, or sets Now directly and then causes a refresh by a resume or a chosen battle, which
 * separates what timers do from what a refresh does. Results are read from the active and upcoming
 * entities, the events savegame and the log. Restarts are played by building a second fixture over
 * the first one's savegame object.
 */
using Tarnwick.Game.Events;
using Mode = Tarnwick.Game.GameMode.GameMode;
using static Tarnwick.Tests.Game.Events.EventsFixture;

namespace Tarnwick.Tests.Game.Events;

/// <summary>Events become upcoming, active, entered and stopped on the clock, and each is begun once.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EventLifeCycleTests : IDisposable
{
    /// <summary>
    /// The fixtures started by the current test. xUnit creates a new instance of the class for each
    /// test, so none carry over, and Dispose gives the process-wide clock and log back.
    /// </summary>
    private readonly List<EventsFixture> _runs = [];

    public void Dispose()
    {
        foreach (var run in _runs)
            run.Dispose();
    }

    /// <summary>
    /// Starts a run and registers it for disposal. Each new fixture points the process-wide clock
    /// and log at itself, so after a second start the first run should only be read, not stepped.
    /// </summary>
    private EventsFixture Start(DateTime now, Tarnwick.Game.SavegameRoot.TarnwickSavegame? savegame = null, Action<EventStartNote>? send = null)
    {
        var run = new EventsFixture(now, savegame, send);
        _runs.Add(run);
        return run;
    }

    private static string At(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Four_weeks_from_the_first_event_start_and_stop_on_their_dates_and_are_recorded_once()
    {
        // Hourly steps ten seconds past the hour, a resume every day at noon as a player would come back.
        var run = Start(Utc(2023, 10, 19, 0, 0, 10));
        // One line per change of the active event. The 672 hourly steps end on 16 November at
        // 00:00:10, exactly when the last stop is due, so a shorter loop would miss it.
        var changes = new List<string>();
        var last = run.ActiveName;
        for (var hour = 1; hour <= 28 * 24; hour++)
        {
            run.Step(TimeSpan.FromHours(1));
            if (run.Now.Hour == 12)
                run.PauseAndResume();
            // A stop leaves no active name, so the line is written with the previous one; for this
            // reason last is updated only afterwards.
            if (run.ActiveName != last)
                changes.Add(At(run.Now) + " " + (run.ActiveName is { } name ? "start " + name : "stop " + last));
            last = run.ActiveName;
        }

        Assert.Equal(
        [
            "2023-10-20 00:00:10 start Candy", "2023-10-23 00:00:10 stop Candy",
            "2023-10-27 00:00:10 start DeepSpace", "2023-10-30 00:00:10 stop DeepSpace",
            "2023-11-03 00:00:10 start UnderWater", "2023-11-06 00:00:10 stop UnderWater",
            "2023-11-07 00:00:10 start Race", "2023-11-09 00:00:10 stop Race",
            "2023-11-10 00:00:10 start Chess", "2023-11-13 00:00:10 stop Chess",
            "2023-11-14 00:00:10 start Race", "2023-11-16 00:00:10 stop Race",
        ], changes);
        // The records carry the dates of the schedule, not the moment the step noticed them: Candy
        // was seen to start at 00:00:10 but is stored with 00:00:00. The daily resumes during an
        // event add no second record.
        Assert.Equal(
        [
            "Candy 2023-10-20 00:00:00 2023-10-22 23:59:59", "DeepSpace 2023-10-27 00:00:00 2023-10-29 23:59:59",
            "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59", "Race 2023-11-07 00:00:00 2023-11-08 23:59:59",
            "Chess 2023-11-10 00:00:00 2023-11-12 23:59:59", "Race 2023-11-14 00:00:00 2023-11-15 23:59:59",
        ], run.Events.PastEvents!.Select(p => p.EventName + " " + At(p.StartDateUtc) + " " + At(p.EndDateUtc)));

        // The last event stays current after it stopped: the race's reward needs it until the next one begins.
        Assert.Equal("Race", run.Events.CurrentEvent!.EventName);
    }

    [Fact]
    public void An_upcoming_event_counts_down_to_5_seconds_after_its_start_and_then_runs_to_its_end()
    {
        var run = Start(Utc(2023, 10, 19, 12));
        var upcoming = run.Game.upcomingEventEntity!;
        Assert.Equal(("Candy", Utc(2023, 10, 20, 0, 0, 5)), (run.UpcomingName, upcoming.endDate.Value));
        Assert.True(upcoming.isShowRemainingSeconds);
        Assert.Null(run.Events.CurrentEvent);

        // Twelve hours lead exactly to midnight, the scheduled start, yet the event is still
        // upcoming because its countdown has five seconds left. The next step uses them up and the
        // event becomes active.
        run.Step(TimeSpan.FromHours(12));
        Assert.Equal("Candy", run.UpcomingName);
        run.Step(TimeSpan.FromSeconds(5));
        Assert.Null(run.Game.upcomingEventEntity);
        Assert.Equal("Candy", run.ActiveName);
        var active = run.Game.activeEventEntity!;
        Assert.Equal(Utc(2023, 10, 22, 23, 59, 59), active.endDate.Value);
        Assert.True(active.isShowRemainingSeconds);

        var current = run.Events.CurrentEvent!;
        Assert.NotNull(current.EventStorySavegame!.AgeSavegame);
        Assert.Null(current.EventRaceSavegame);
        // The running event and its past record share one list, so an offer bought during the
        // event also shows in the record.
        Assert.Same(current.PurchasedEventOfferIapIds, run.Events.PastEvents!.Single().PurchasedEventOfferIapIds);
        Assert.Contains("Starting Event: Candy", run.Log.Lines);
    }

    [Fact]
    public void Entering_switches_to_the_events_mode_and_a_stop_while_inside_switches_back_first()
    {
        var run = Start(Utc(2023, 11, 7, 10));
        Assert.Equal("Race", run.ActiveName);
        Assert.NotNull(run.Events.CurrentEvent!.EventRaceSavegame!.AgesSavegame!.CurrentAge);

        // The race takes signed-in players only.
        run.Contexts.app.isLoggedIn = true;
        EventExtensions.EnterEvent(run.Contexts);
        var requests = new List<(Mode, string)>();
        // The handler is attached after EnterEvent and still catches the request, because the
        // request is raised by the systems in the next pass and not by the call itself.
        run.Game.GetGroup(GameMatcher.ChangeGameMode).OnEntityAdded += (_, e, _, _) => requests.Add((e.changeGameMode.GameMode, e.changeGameMode.EventName));
        run.Pass();
        Assert.Equal([(Mode.EventRace, "Race")], requests);

        // The overlay performs the switch; here the test does.
        run.Game.ReplaceGameMode(Mode.EventRace);
        run.Game.isBattleSession = true;
        // A jump of 38 hours, from 7 November 10:00 to midnight on the 9th, one second after the
        // race's end date.
        run.Step(Utc(2023, 11, 9) - run.Now);
        Assert.Null(run.Game.activeEventEntity);
        Assert.False(run.Game.isBattleSession);
        // The request to go back to the normal mode still carries the name of the event being
        // left.
        Assert.Equal([(Mode.EventRace, "Race"), (Mode.Normal, "Race")], requests);
    }

    [Fact]
    public void Entering_without_a_running_event_asks_for_nothing()
    {
        // This date lies in a gap: UnderWater ended the night before and the race begins on the
        // 7th.
        var run = Start(Utc(2023, 11, 6));
        EventExtensions.EnterEvent(run.Contexts);
        run.Pass();
        Assert.Empty(run.Game.GetGroup(GameMatcher.ChangeGameMode).GetEntities());
    }

    [Fact]
    public void A_restart_inside_a_running_event_resumes_its_savegame()
    {
        var first = Start(Utc(2023, 10, 21, 9));
        var current = first.Events.CurrentEvent!;
        current.EventStorySavegame!.EventQuestSavegames!.Add(new EventQuestSavegame { Index = 0, Completed = true });

        var second = Start(Utc(2023, 10, 22, 9), first.Savegame);
        Assert.Equal("Candy", second.ActiveName);
        // The very same object is expected, so the quest completed above survives; a newly begun
        // event would have replaced it and lost the progress.
        Assert.Same(current, second.Events.CurrentEvent);
        Assert.Single(second.Events.PastEvents!);
    }

    [Fact]
    public void An_event_already_past_is_never_begun_again_nor_announced()
    {
        var first = Start(Utc(2023, 10, 21, 9));
        first.Events.CurrentEvent = null; // as the debug action "ResetEvent" leaves it

        // Candy's dates still cover this time, so only its past record can keep it from starting
        // again.
        var second = Start(Utc(2023, 10, 21, 10), first.Savegame);
        Assert.Null(second.Game.activeEventEntity);
        Assert.Null(second.Game.upcomingEventEntity);
        Assert.Null(second.Events.CurrentEvent);
        Assert.Single(second.Events.PastEvents!);

        // The next week's event comes as usual.
        second.Now = Utc(2023, 10, 27, 1);
        // Now was set without a step, so no timer counted down; the refresh on resume finds the
        // new event by the clock alone.
        second.PauseAndResume();
        Assert.Equal("DeepSpace", second.ActiveName);
    }

    [Fact]
    public void A_battle_chosen_in_the_normal_game_refreshes_the_event_but_not_inside_an_event()
    {
        var run = Start(Utc(2023, 10, 19, 12));
        // The clock is moved past Candy's start without a step. The countdown does not run out,
        // and only a refresh can turn the upcoming event into the active one.
        run.Now = Utc(2023, 10, 20, 8);

        // The mode has to be set before the battle, since it decides whether the change of battle
        // leads to a refresh.
        run.Game.ReplaceGameMode(Mode.EventStory);
        run.Game.ReplaceCurrentBattle(3);
        run.Pass();
        Assert.Equal("Candy", run.UpcomingName);

        run.Game.ReplaceGameMode(Mode.Normal);
        run.Game.ReplaceCurrentBattle(4);
        run.Pass();
        Assert.Null(run.Game.upcomingEventEntity);
        Assert.Equal("Candy", run.ActiveName);
    }

    [Fact]
    public void A_resume_after_the_event_ended_stops_it_and_announces_the_next()
    {
        var run = Start(Utc(2023, 10, 21));
        // Two days past Candy's end, again without counting timers down, as after a long time in
        // the background.
        run.Now = Utc(2023, 10, 24);
        run.PauseAndResume();
        Assert.Null(run.Game.activeEventEntity);
        Assert.Equal("DeepSpace", run.UpcomingName);
        Assert.Contains("Stopping Event: Candy", run.Log.Lines);
    }

    [Fact]
    public void A_refresh_with_an_empty_schedule_keeps_the_running_event()
    {
        var run = Start(Utc(2023, 10, 21));
        // A provider without layers offers no events at all, and the refresh must not take that
        // for the end of the running one.
        run.Contexts.service.ReplaceEventScheduleProvider(new LayeredEventScheduleProvider([]));
        EventExtensions.RefreshEvent(run.Contexts);
        Assert.Equal("Candy", run.ActiveName);
    }

    /// <summary>
    /// Only the first row is dropped, a story event without a completed quest. A race is kept
    /// regardless, and a completed quest protects the story event.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_saved_story_event_of_the_future_is_dropped_at_start_unless_a_quest_is_done(bool race, bool questDone, bool dropped)
    {
        // The clock was set back: the saved event begins next week.
        var savegame = NewSavegame();
        var info = new EventInfo(race ? "Race" : "DeepSpace", Utc(2023, 10, 27), Utc(2023, 10, 29, 23, 59, 59));
        // The contexts here are throwaway ones, so building the saved event leaves no entities in
        // the run under test.
        var saved = EventSavegameExtensions.CreateEventSavegame(new Contexts().game, info);
        // Both story rows get a quest entry and differ only in Completed, so an entry alone does
        // not save the event. A race has no story part and skips this step.
        saved.EventStorySavegame?.EventQuestSavegames!.Add(new EventQuestSavegame { Completed = questDone });
        savegame.EventsSavegame!.CurrentEvent = saved;

        var run = Start(Utc(2023, 10, 19, 12), savegame);
        Assert.Equal(dropped, run.Events.CurrentEvent is null);
        Assert.Equal(dropped, run.Log.Lines.Any(l => l.StartsWith("Clearing not started future DeepSpace event, started at ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pause_with_an_upcoming_event_schedules_its_start_note_once_the_time_line_is_reached()
    {
        var notes = new List<EventStartNote>();
        var run = Start(Utc(2023, 10, 19, 12), send: notes.Add);
        run.Game.ReplaceCurrentTimeLine(0);
        run.PauseAndResume();
        Assert.Empty(notes);

        run.Game.ReplaceCurrentTimeLine(Tarnwick.Game.Unlocks.TimeLineCountUnlocks.Event);
        run.PauseAndResume();
        var note = Assert.Single(notes);
        // The note fires when the countdown ends, five seconds after the scheduled start, and not
        // at midnight.
        Assert.Equal((Utc(2023, 10, 20, 0, 0, 5), "icon_0", "icon_1"), (note.FireTime, note.SmallIcon, note.LargeIcon));

        // While an event runs nothing is announced.
        run.Now = Utc(2023, 10, 21);
        run.PauseAndResume();
        // The resume before this call made Candy active, so this is the pause that happens while
        // an event runs.
        run.PauseAndResume();
        Assert.Single(notes);
    }
}
