/*
 * Tests the time helpers: writing a time span as short localized units, finding the start of the
 * next local day and telling whether a date falls on another day than today. The day tests freeze
 * or move the local clock through DateTimeProvider, and the format tests install the shipped texts
 * in Localizer. Both are process-wide, so Dispose restores the system clock and resets the
 * localizer after each test.
 */
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Localization;
using Tarnwick.Tests.Framestead.Localization;

namespace Tarnwick.Tests.Framestead.DateTimer;

[Collection(ProcessWideState.Name)]
public sealed class TimeExtensionsTests : IDisposable
{
    public void Dispose()
    {
        var system = new SystemClock();
        DateTimeProvider.SetNow(() => system.Now);
        DateTimeProvider.SetUtcNow(() => system.UtcNow);
        Localizer.Reset();
    }

    /// <summary>
    /// The columns are days, hours, minutes, seconds, milliseconds, unit count and expected text. A
    /// zero unit is skipped without using up the count, so 1 day and 5 minutes with a count of 2
    /// gives "1d 5m". Smaller units beyond the count are cut off and not rounded, and spans below
    /// one second or below zero give an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, 0, 2, "1d 2h")]
    [InlineData(1, 2, 3, 4, 0, 4, "1d 2h 3m 4s")]
    [InlineData(1, 0, 5, 0, 0, 2, "1d 5m")]
    [InlineData(0, 0, 0, 59, 900, 2, "59s")]
    [InlineData(0, 0, 0, 0, 500, 2, "")]
    [InlineData(0, 0, 0, 0, 0, 3, "")]
    [InlineData(0, 3, 20, 0, 0, 1, "3h")]
    [InlineData(400, 0, 0, 0, 0, 2, "400d")]
    [InlineData(0, 0, 1, 5, 0, 4, "1m 5s")]
    [InlineData(0, -1, 0, 0, 0, 2, "")]
    [InlineData(0, 0, 0, -30, 0, 2, "")]
    [InlineData(-2, 0, 0, 0, 0, 4, "")]
    [InlineData(0, 0, 0, 1, 0, 0, "INVALID DIGIT COUNT")]
    [InlineData(0, 0, 0, 1, 0, -1, "INVALID DIGIT COUNT")]
    public void Format_writes_up_to_the_given_number_of_non_zero_units(
        int days, int hours, int minutes, int seconds, int milliseconds, int digits, string expected)
    {
        Localizer.Install(ShippedTexts.Load());
        var span = new TimeSpan(days, hours, minutes, seconds, milliseconds);

        Assert.Equal(expected, span.Format(digits));
    }

    [Fact]
    public void Format_reads_the_abbreviations_in_the_selected_locale_on_every_call()
    {
        var strings = ShippedTexts.Load();
        Localizer.Install(strings);
        var span = new TimeSpan(1, 2, 3, 4);
        Assert.Equal("1d 2h 3m 4s", span.Format(4));

        // The locale changes on the strings already installed, so a text cached by the first
        // Format call would show up as a failure.
        strings.SelectLocale(strings.FindLocale("ru")!);

        Assert.Equal("1д 2ч 3м 4с", span.Format(4));
    }

    /// <summary>
    /// The result goes by the calendar day. At 00:00:02 it is five past midnight of the following
    /// day in seconds, not the 00:00:05 that is three seconds away.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T23:59:58", "2026-03-15T00:00:05")]
    [InlineData("2026-03-15T00:00:02", "2026-03-16T00:00:05")]
    [InlineData("2026-03-15T00:00:05", "2026-03-16T00:00:05")]
    [InlineData("2026-12-31T12:00:00", "2027-01-01T00:00:05")]
    public void The_next_local_day_starts_five_seconds_after_midnight(string now, string expected)
    {
        SetLocalNow(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), TimeExtensions.GetStartOfNextDayLocal());
    }

    /// <summary>
    /// Dates are compared, not elapsed time, and earlier days count as well: yesterday at 23:59:59
    /// is true, and so is the same day a year ago.
    /// </summary>
    [Theory]
    [InlineData("2026-03-15T00:00:00", false)]
    [InlineData("2026-03-15T23:59:59", false)]
    [InlineData("2026-03-16T00:00:00", true)]
    [InlineData("2026-03-14T23:59:59", true)]
    [InlineData("2025-03-15T10:00:00", true)]
    public void IsNextDayLocalTime_is_true_for_any_other_day_than_today(string value, bool expected)
    {
        SetLocalNow(new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Local));

        Assert.Equal(expected, TimeExtensions.IsNextDayLocalTime(DateTime.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void IsNextDayLocalTime_without_a_value_is_true()
    {
        SetLocalNow(new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Local));

        Assert.True(TimeExtensions.IsNextDayLocalTime());
    }

    [Fact]
    public void Moving_the_clock_a_day_ahead_moves_the_day_boundary_and_makes_the_old_now_another_day()
    {
        var start = new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Local);
        SetLocalNow(start);
        // Read before the clock moves, so that it can be compared as a past value afterwards.
        var oldNow = DateTimeProvider.Now;
        var boundary = TimeExtensions.GetStartOfNextDayLocal();
        Assert.False(TimeExtensions.IsNextDayLocalTime(oldNow));

        DateTimeProvider.SetNow(() => start.AddDays(1));

        Assert.Equal(boundary.AddDays(1), TimeExtensions.GetStartOfNextDayLocal());
        Assert.True(TimeExtensions.IsNextDayLocalTime(oldNow));
    }

    /// <summary>
    /// Sets no clock of its own and so relies on other tests putting the system clock back.
    /// </summary>
    [Fact]
    public void The_default_clock_reports_local_and_utc_time_and_leaves_utc_values_unchanged()
    {
        Assert.Equal(DateTimeKind.Local, DateTimeProvider.Now.Kind);
        Assert.Equal(DateTimeKind.Utc, DateTimeProvider.UtcNow.Kind);
        var utc = new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(utc, DateTimeProvider.ToUniversalTime(utc));
        // Only the kind is checked, because the converted hour depends on the time zone of the
        // machine.
        Assert.Equal(DateTimeKind.Utc, DateTimeProvider.ToUniversalTime(new DateTime(2026, 3, 15, 10, 0, 0, DateTimeKind.Local)).Kind);
    }

    private static void SetLocalNow(DateTime now) => DateTimeProvider.SetNow(() => now);
}
