namespace Tarnwick.Framestead.Logging;

/// <summary>Writes the module loggers' messages to the engine console.</summary>
public interface ILoggingService
{
    ILoggingConfig Config { get; }

    void Log(LogMessage msg);
}

/// <summary>One message of a module logger, already past its level filter.</summary>
public readonly record struct LogMessage(string Message, LogLevel Level, string ModuleName, string ColoredModuleName, Exception? Exception);

/// <summary>
/// A literal log text. It converts from a plain string; the conversion from a formattable message fails, which
/// steers interpolated messages to the overloads that format only after the level filter.
/// </summary>
public readonly struct RawString
{
    public RawString(string value)
    {
        Value = value;
    }

    public string Value { get; }
    public static implicit operator RawString(string value) => new(value);

    public static implicit operator string(RawString value) => value.Value;

    public static implicit operator RawString(FormattableString value) =>
        throw new InvalidOperationException("A formattable message is not a raw string: " + value?.Format);

    public override string ToString() => Value;
}

/// <summary>A module logger.</summary>
public interface ILogger
{
    void Log(RawString message, LogLevel level, Exception? exception = null);

    void Log(FormattableString message, LogLevel level, Exception? exception = null);
}
