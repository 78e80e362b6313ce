namespace Tarnwick.Framestead.Localization;

/// <summary>The text tables of the game, looked up on every read so a language change shows at once.</summary>
public static class Localizer
{
    /// <summary>The general table: texts shared by many screens.</summary>
    public static GeneralLocalizer General { get; } = new();

    /// <summary>The time-line table: names of time lines and ages.</summary>
    public static TimelinesLocalizer Timeline { get; } = new();
}

/// <summary>Texts of the time-line table; English until the string tables are installed.</summary>
public sealed class TimelinesLocalizer
{
    /// <summary>The name of a time line, counted from 1.</summary>
    public string Timeline(int timeline) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Timeline {0}", timeline);
}

/// <summary>
/// Texts of the general table. A key missing from the current table falls back to the built-in English text,
/// and a key without one to the key itself.
/// </summary>
public sealed class GeneralLocalizer
{
    private static readonly Dictionary<string, string> s_defaults = new(StringComparer.Ordinal)
    {
        ["DaysAbbr"] = "d",
        ["HoursAbbr"] = "h",
        ["MinutesAbbr"] = "m",
        ["SecondsAbbr"] = "s",
    };

    private IReadOnlyDictionary<string, string>? _table;

    public string DaysAbbreviation => Translate("DaysAbbr");

    public string HoursAbbreviation => Translate("HoursAbbr");

    public string MinutesAbbreviation => Translate("MinutesAbbr");

    public string SecondsAbbreviation => Translate("SecondsAbbr");

    /// <summary>Installs the current language's table; null goes back to the built-in texts.</summary>
    public void SetTable(IReadOnlyDictionary<string, string>? table) => _table = table;

    public string Translate(string key)
    {
        if (_table != null && _table.TryGetValue(key, out var text))
            return text;
        return s_defaults.TryGetValue(key, out var fallback) ? fallback : key;
    }
}
