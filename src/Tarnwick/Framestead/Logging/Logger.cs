namespace Tarnwick.Framestead.Logging;

/// <summary>Where the engine console's lines go; tests swap it to capture them.</summary>
public interface ILogSink
{
    void Line(string text);

    void Error(string text);

    void Warning(string text) => Line(text);
}

/// <summary>The back end of <see cref="Logger"/>.</summary>
public interface ILoggerImplementation
{
    void LogError(string text);

    void LogException(Exception e);

    void Log(string text);

    void SetCustomKey(string key, string value);
}

/// <summary>
/// The static logging facade for everything the crash reporter must see. Each call forwards to the installed
/// implementation; before one is installed (nothing calls that early) the text only reaches the console.
/// </summary>
public static class Logger
{
    private static ILogSink s_sink = new ConsoleLogSink();
    private static ILoggerImplementation? s_loggerImplementation;

    /// <summary>
    /// The console sink, installed by the composition root when the scene wakes (tests install theirs through the
    /// game's services); setting null restores the process console.
    /// </summary>
    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? new ConsoleLogSink();
    }

    /// <summary>The installed implementation, or null.</summary>
    public static ILoggerImplementation? Implementation => s_loggerImplementation;

    /// <summary>Installs the implementation, replacing any earlier one; null goes back to console only.</summary>
    public static void SetLogger(ILoggerImplementation? loggerImplementation) => s_loggerImplementation = loggerImplementation;

    public static void Log(string? text)
    {
        if (s_loggerImplementation is { } implementation)
        {
            implementation.Log(text!);
            return;
        }

        if (!string.IsNullOrEmpty(text))
            s_sink.Line(text);
    }

    public static void LogError(string? text)
    {
        if (s_loggerImplementation is { } implementation)
        {
            implementation.LogError(text!);
            return;
        }

        if (!string.IsNullOrEmpty(text))
            s_sink.Error(text);
    }

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (s_loggerImplementation is { } implementation)
        {
            implementation.LogException(exception);
            return;
        }

        s_sink.Error(exception.ToString());
    }

    public static void SetCustomKey(string key, string value)
    {
        if (s_loggerImplementation is { } implementation)
        {
            implementation.SetCustomKey(key, value);
            return;
        }

        s_sink.Line(key + ": " + value);
    }
}

/// <summary>The process console.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Line(string text) => Console.WriteLine(text);

    public void Error(string text) => Console.Error.WriteLine(text);

    public void Warning(string text) => Console.WriteLine(text);
}

/// <summary>The engine console with its three severities; every line goes through <see cref="Logger.Sink"/>.</summary>
public static class EngineConsole
{
    public static void Log(string text) => Logger.Sink.Line(text);

    public static void LogWarning(string text) => Logger.Sink.Warning(text);

    public static void LogError(string text) => Logger.Sink.Error(text);
}
