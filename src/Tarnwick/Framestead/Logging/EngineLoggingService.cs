using System.Globalization;

namespace Tarnwick.Framestead.Logging;

/// <summary>The logging service: formats module messages into console lines; errors with an exception also reach the crash reporter.</summary>
public sealed class EngineLoggingService : ILoggingService
{
    private readonly ICrashReporter _crashReporter;

    public EngineLoggingService(ILoggingConfig config, ICrashReporter crashReporter)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(crashReporter);
        Config = config;
        _crashReporter = crashReporter;
    }

    public ILoggingConfig Config { get; }

    public void Log(LogMessage msg)
    {
        var text = msg.Exception is null ? msg.Message : msg.Message + Environment.NewLine + msg.Exception.GetFullString();
        switch (msg.Level)
        {
            case LogLevel.Trace:
            case LogLevel.Debug:
            case LogLevel.Info:
                EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "[{0}] [{1}]: {2}", msg.ColoredModuleName, msg.Level, text));
                break;
            case LogLevel.Warning:
                EngineConsole.LogWarning("[" + msg.ColoredModuleName + "]: " + text);
                break;
            case LogLevel.Error:
                EngineConsole.LogError("[" + msg.ColoredModuleName + "]: " + text);
                if (msg.Exception is not null)
                {
                    // Straight to the crash reporter: these modules run long after it is ready.
                    _crashReporter.Log(msg.Message);
                    _crashReporter.RecordException(msg.Exception);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(msg), msg.Level, "Not a level a message is logged at.");
        }
    }

    /// <summary>Not for callers: module loggers go through <see cref="Log(LogMessage)"/>.</summary>
    public void Log(RawString message, LogLevel level) => throw new InvalidOperationException("Should not be called");

    /// <summary>Not for callers: module loggers go through <see cref="Log(LogMessage)"/>.</summary>
    public void Log(FormattableString message, LogLevel level) => throw new InvalidOperationException("Should not be called");
}

/// <summary>Full text forms of exceptions for log lines.</summary>
public static class LoggingExtensions
{
    /// <summary>Each line ends with a line break; an aggregate lists its inner exceptions after its own text.</summary>
    public static string GetFullString(this Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var nl = Environment.NewLine;
        if (exception is not AggregateException aggregate)
            return exception + nl;
        var text = new System.Text.StringBuilder();
        text.Append("Exception:").Append(nl).Append(aggregate).Append(nl).Append(nl).Append("InnerExceptions:").Append(nl);
        foreach (var inner in aggregate.InnerExceptions)
            text.Append(inner).Append(nl).Append(nl);
        return text.ToString();
    }
}
