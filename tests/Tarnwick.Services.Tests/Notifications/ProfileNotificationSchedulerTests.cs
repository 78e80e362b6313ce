/*
 * Runs ProfileNotificationScheduler on a manual clock, so hours pass without waiting.
 * ManualWaitScheduler drives both the timers and the current time, which is Start plus the time
 * advanced so far. Tests send notes, advance the clock, then compare what RecordingDisplay
 * received with the notes stored in the profile.
 */
using System.Text.Json.Nodes;
using Framestead.Engine.Threading;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Services.Notifications;

namespace Tarnwick.Services.Tests.Notifications;

public sealed class ProfileNotificationSchedulerTests : IDisposable
{
    /// <summary>
    /// One minute before midnight UTC, so a note due a minute later falls on the next date.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 4, 23, 59, 0, DateTimeKind.Utc);

    private readonly TempFolder _profile = new();
    private readonly ManualWaitScheduler _waits = new();
    private readonly RecordingDisplay _display = new();
    private readonly ProfileNotificationScheduler _scheduler;

    /// <summary>
    /// The scheduler reads the time as Start + _waits.Now, so a single Advance moves the clock and
    /// releases the waits together.
    /// </summary>
    public ProfileNotificationSchedulerTests()
    {
        // Local fire times of the game's clock are two hours ahead of UTC here.
        _scheduler = new ProfileNotificationScheduler(_profile.Path, _waits, () => Start + _waits.Now, local => DateTime.SpecifyKind(local.AddHours(-2), DateTimeKind.Utc), _display);
        _scheduler.RegisterChannel(new LocalNotificationChannel("main", "Tarnwick", "Reminders", 3));
    }

    public void Dispose()
    {
        _scheduler.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// Start is UTC and the Add methods keep the kind, so times derived from it need no conversion;
    /// only a Local time does.
    /// </summary>
    private static LocalNotification Note(string title, DateTime fireTime) => new() { Title = title, FireTime = fireTime, SmallIcon = "icon_0", LargeIcon = "icon_1" };

    /// <summary>
    /// Parses the file anew on each call, so it shows what is on disk at that moment.
    /// </summary>
    private JsonArray StoredNotes() => (JsonArray)JsonNode.Parse(File.ReadAllText(_profile[ProfileNotificationScheduler.FileName]))!["notes"]!;

    [Fact]
    public void Scheduled_notes_are_kept_in_the_profile_earliest_first_until_cancelled()
    {
        // Sent in reverse order of time, so the expected order proves sorting and not insertion.
        _scheduler.SendNotification(Note("later", Start.AddHours(3)), "main");
        _scheduler.SendNotification(Note("sooner", Start.AddMinutes(1)), "main");

        var notes = StoredNotes();
        Assert.Equal(["sooner", "later"], notes.Select(n => (string?)n!["title"]));
        Assert.Equal("main", (string?)notes[0]!["channel"]);
        Assert.Equal("2026-05-05T00:00:00.0000000Z", (string?)notes[0]!["fireTimeUtc"]);
        Assert.Null(notes[0]!["text"]);

        _scheduler.CancelAllNotifications();

        Assert.Empty(StoredNotes());
        Assert.Empty(_scheduler.Scheduled);
    }

    [Fact]
    public void A_note_is_shown_once_its_time_has_come_and_then_removed()
    {
        _scheduler.SendNotification(Note("first", Start.AddSeconds(61)), "main");
        _scheduler.SendNotification(Note("second", Start.AddHours(1)), "main");

        // The first note is due at 61 s, so nothing may show at 60 s; the next single second
        // reaches it exactly.
        _waits.Advance(TimeSpan.FromSeconds(60));
        Assert.Empty(_display.Shown);

        _waits.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([("first", null)], _display.Shown);
        Assert.Equal(["second"], StoredNotes().Select(n => (string?)n!["title"]));

        // Brings the clock to 2 h 61 s, past the second note at 1 h. The first must not appear
        // again.
        _waits.Advance(TimeSpan.FromHours(2));
        Assert.Equal([("first", null), ("second", null)], _display.Shown);
        Assert.Empty(StoredNotes());
    }

    [Fact]
    public void A_cancelled_note_is_never_shown()
    {
        _scheduler.SendNotification(Note("gone", Start.AddSeconds(30)), "main");
        _scheduler.CancelAllNotifications();
        _scheduler.SendNotification(Note("kept", Start.AddSeconds(90)), "main");

        // Passes both 30 s and 90 s, so a wait left over from the cancelled note would have fired
        // by now.
        _waits.Advance(TimeSpan.FromMinutes(5));

        Assert.Equal([("kept", null)], _display.Shown);
    }

    [Fact]
    public void A_local_fire_time_is_read_on_the_games_clock()
    {
        // 01:00 local is 23:00 UTC of the day before, already past.
        _scheduler.SendNotification(Note("mission", new DateTime(2026, 5, 5, 1, 0, 0, DateTimeKind.Local)), "main");

        // The note is already 59 minutes overdue at Start, so it must show without the clock
        // moving.
        _waits.Advance(TimeSpan.Zero);

        Assert.Equal([("mission", null)], _display.Shown);
    }

    [Fact]
    public void Without_a_profile_the_notes_live_for_the_run_only()
    {
        // A null folder means no storage. The identity conversion suffices because the fire time
        // is already UTC, and this scheduler shares the test's manual clock.
        using var scheduler = new ProfileNotificationScheduler(null, _waits, () => Start + _waits.Now, static t => t, _display);
        scheduler.SendNotification(Note("note", Start.AddSeconds(5)), "main");

        _waits.Advance(TimeSpan.FromSeconds(5));

        Assert.Equal([("note", null)], _display.Shown);
    }

    private sealed class RecordingDisplay : INotificationDisplay
    {
        public List<(string? Title, string? Text)> Shown { get; } = [];

        public void Show(string? title, string? text) => Shown.Add((title, text));
    }
}
