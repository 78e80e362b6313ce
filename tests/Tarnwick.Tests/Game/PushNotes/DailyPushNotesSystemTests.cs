/*
 * Follows the daily note through start, pause and resume of a whole game, with the clock set to a
 * known moment and a platform that records channels, cancels and scheduled notes. Pausing
 * schedules a note at once, while resuming cancels it only in the next pass, so tests of the
 * cancel must run a frame after Pause(false).
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.PushNotes;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.PushNotes;

/// <summary>The notes of a whole game across pauses; the shared contexts and the clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DailyPushNotesSystemTests() : NotifiedGameTests(Now)
{
    /// <summary>
    /// Static because it is passed to the base constructor, which runs before instance members can
    /// be used.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 4, 21, 15, 30, DateTimeKind.Utc);

    [Fact]
    public void The_start_registers_the_configured_channel_and_clears_what_an_earlier_run_left()
    {
        var config = SceneFixture.Contexts.game.serviceConfig.Value;

        Assert.Equal(new LocalNotificationChannel(config.ChannelID, config.ChannelName, config.ChannelDescription, 3), Assert.Single(Platform.Channels));
        Assert.Equal(1, Platform.CancelCount);
        Assert.Empty(Platform.Scheduled);
    }

    [Fact]
    public void A_pause_schedules_the_daily_note_for_a_second_after_local_midnight_with_a_title_and_no_text()
    {
        Scene.Host.Pause(true);

        var (note, channel) = Assert.Single(Platform.Scheduled);
        Assert.Equal(SceneFixture.Contexts.game.serviceConfig.Value.ChannelID, channel);
        Assert.Equal("New daily tasks are available!", note.Title);
        Assert.Null(note.Text);
        Assert.Null(note.Group);
        Assert.Null(note.Color);
        Assert.Equal(("icon_0", "icon_1"), (note.SmallIcon, note.LargeIcon));
        // Counted in the machine's own time zone on both sides, so the test holds wherever it
        // runs.
        Assert.Equal(Now.AddSeconds(DailyPushNotesSystem.SecondsUntilDailyNote(Now, TimeZoneInfo.Local)), note.FireTime);
        // Checked separately because comparing two DateTime values ignores their kind.
        Assert.Equal(DateTimeKind.Utc, note.FireTime.Kind);
    }

    [Fact]
    public void A_clock_that_moves_on_while_the_note_is_made_still_fires_it_within_the_second_after_midnight()
    {
        // Every reading of the clock a little under a second after the one before: counted from one reading and
        // added to the next, the note would fire in the second after the one it is meant for.
        var reading = Now.AddSeconds(0.5);
        // Each call moves the captured reading on by 0.999 seconds and returns the new value, so
        // no two readings agree.
        Tarnwick.Framestead.DateTimer.DateTimeProvider.SetUtcNow(() => reading = reading.AddSeconds(0.999));

        Scene.Host.Pause(true);

        var local = TimeZoneInfo.ConvertTimeFromUtc(Assert.Single(Platform.Scheduled).Notification.FireTime, TimeZoneInfo.Local);
        // Rebuilt from whole hours, minutes and seconds, which drops the fraction: any moment from
        // 00:00:01 up to 00:00:02 passes.
        Assert.Equal(new TimeSpan(0, 0, 1), new TimeSpan(local.Hour, local.Minute, local.Second));
    }

    [Fact]
    public void The_first_pass_after_a_resume_cancels_the_notes_and_the_next_pause_schedules_one_again()
    {
        Scene.Host.Pause(true);
        Scene.Host.Pause(false);
        Scene.Frames(1);
        Assert.Empty(Platform.Scheduled);

        Scene.Host.Pause(true);

        Assert.Single(Platform.Scheduled);
    }

    [Fact]
    public void The_cancel_on_resume_runs_before_the_game_systems_of_that_pass()
    {
        var seen = new List<int>();
        Scene.Host.Pause(true);
        Scene.Host.Pause(false);
        SceneFixture.Probe(SceneFixture.Contexts.app.gameBarrier.Value, "game", [], () => seen.Add(Platform.Scheduled.Count));

        Scene.Frames(1);

        // One entry, as the probe was added just before a single frame, and it is 0: the note was
        // gone when the game barrier ran.
        Assert.Equal([0], seen);
    }
}
