using Tarnwick.Game.PushNotes;

namespace Tarnwick.Tests.Game.PushNotes;

/// <summary>When the daily note fires: one second after the next local midnight, on the real time line.</summary>
public sealed class DailyPushNoteTimeTests
{
    // Central European time: summer time from the last Sunday of March, 02:00, to the last Sunday of October, 03:00.
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Central", "Central", "Central Summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    // A zone whose summer time starts at midnight (6 September): 00:00 to 00:59:59 of that day never happen.
    private static readonly TimeZoneInfo MidnightJump = TimeZoneInfo.CreateCustomTimeZone("Test/MidnightJump", TimeSpan.FromHours(-4), "Jump", "Jump", "Jump Summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 9, 6),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 4, 5)),
    ]);

    public static TheoryData<string, string, long> Cases => new()
    {
        // zone, local time of the pause, seconds until the note
        { "utc", "2026-05-04 23:59:30", 31 },
        { "utc", "2026-05-04 00:00:00", 86401 },
        { "utc", "2026-05-04 12:00:00.750", 43201 },
        { "utc", "2026-12-31 23:59:59", 2 },
        { "central", "2026-05-04 23:59:30", 31 },
        // The day of the spring change has 23 hours, the autumn one 25.
        { "central", "2026-03-29 00:30:00", 81001 },
        { "central", "2026-03-28 23:59:30", 31 },
        { "central", "2026-10-25 00:30:00", 88201 },
        { "central", "2026-10-25 12:00:00", 43201 },
        // Midnight is skipped: the note comes a second after the clock jumped.
        { "jump", "2026-09-05 23:59:30", 31 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_note_fires_one_second_after_the_next_local_midnight(string zoneName, string localPause, long seconds)
    {
        var zone = zoneName switch
        {
            "central" => Central,
            "jump" => MidnightJump,
            _ => TimeZoneInfo.Utc,
        };
        var local = DateTime.Parse(localPause, System.Globalization.CultureInfo.InvariantCulture);
        var utcNow = TimeZoneInfo.ConvertTimeToUtc(local, zone);

        Assert.Equal(seconds, DailyPushNotesSystem.SecondsUntilDailyNote(utcNow, zone));
    }

    [Fact]
    public void The_fire_time_reads_one_second_past_midnight_on_the_local_clock()
    {
        var utcNow = TimeZoneInfo.ConvertTimeToUtc(new DateTime(2026, 3, 29, 0, 30, 0), Central);

        var fire = TimeZoneInfo.ConvertTimeFromUtc(utcNow.AddSeconds(DailyPushNotesSystem.SecondsUntilDailyNote(utcNow, Central)), Central);

        Assert.Equal(new DateTime(2026, 3, 30, 0, 0, 1), fire);
    }
}
