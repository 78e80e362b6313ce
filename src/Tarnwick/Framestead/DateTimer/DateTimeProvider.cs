using Framestead.Engine.Platform;

namespace Tarnwick.Framestead.DateTimer;

/// <summary>
/// The one "now" of the game. Its functions can be replaced at run time (the debug clock moves the whole game's
/// time this way); by default they read the engine's system clock.
/// </summary>
public static class DateTimeProvider
{
    private static readonly SystemClock s_systemClock = new();

    private static Func<DateTime> _dateTimeNowFunc = () => s_systemClock.Now;
    private static Func<DateTime> _dateTimeUtcNowFunc = () => s_systemClock.UtcNow;
    private static Func<DateTime, DateTime> _toUniversalTimeFunc = time => time.ToUniversalTime();

    /// <summary>Local time now.</summary>
    public static DateTime Now => _dateTimeNowFunc();

    /// <summary>UTC time now.</summary>
    public static DateTime UtcNow => _dateTimeUtcNowFunc();

    /// <summary>The time in UTC; a UTC value is returned unchanged, local and unspecified ones are taken as local.</summary>
    public static DateTime ToUniversalTime(DateTime time) => _toUniversalTimeFunc(time);

    public static void SetNow(Func<DateTime> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        _dateTimeNowFunc = function;
    }

    public static void SetUtcNow(Func<DateTime> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        _dateTimeUtcNowFunc = function;
    }

    public static void SetToUniversalDatetimeFunc(Func<DateTime, DateTime> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        _toUniversalTimeFunc = function;
    }
}
