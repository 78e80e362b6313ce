using System.Text;
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Framestead.DateTimer;

/// <summary>Countdown texts and the local day boundary shared by many features.</summary>
public static class TimeExtensions
{
    /// <summary>
    /// The countdown text: up to <paramref name="digits"/> non-zero units of days, hours, minutes and seconds, each
    /// followed by its abbreviation, separated by spaces. Fractions of a second are dropped.
    /// </summary>
    public static string Format(this TimeSpan timeSpan, int digits)
    {
        if (digits <= 0)
            return "INVALID DIGIT COUNT";

        var general = Localizer.General;
        var text = new StringBuilder();
        var written = 0;
        Append(timeSpan.Days, general.DaysAbbreviation);
        Append(timeSpan.Hours, general.HoursAbbreviation);
        Append(timeSpan.Minutes, general.MinutesAbbreviation);
        Append(timeSpan.Seconds, general.SecondsAbbreviation);
        if (text.Length >= 2)
            text.Length--;
        return text.ToString();

        void Append(int component, string abbreviation)
        {
            if (component <= 0 || written >= digits)
                return;
            text.Append(component.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(abbreviation)
                .Append(' ');
            written++;
        }
    }

    /// <summary>Tomorrow's local midnight plus 5 seconds: daily content turns over just after midnight.</summary>
    public static DateTime GetStartOfNextDayLocal() => DateTimeProvider.Now.Date.AddDays(1).AddSeconds(5);

    /// <summary>Whether the value (the earliest date when absent) lies on another local day than today.</summary>
    public static bool IsNextDayLocalTime(DateTime? dateTime = null) =>
        (dateTime ?? DateTime.MinValue).Date != DateTimeProvider.Now.Date;
}
