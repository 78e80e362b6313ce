namespace Tarnwick.Framestead.Logging;

/// <summary>Where the logger's console lines go; tests swap it to capture them.</summary>
public interface ILogSink
{
    void Line(string text);

    void Error(string text);
}

/// <summary>The static logging facade. Writes console lines through <see cref="Sink"/>.</summary>
public static class Logger
{
    private static ILogSink s_sink = new ConsoleLogSink();

    /// <summary>The current sink; setting null restores the console.</summary>
    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? new ConsoleLogSink();
    }

    /// <summary>Writes a console line; null or empty texts are ignored.</summary>
    public static void Log(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        s_sink.Line(text);
    }

    /// <summary>Writes a console error line; null or empty texts are ignored.</summary>
    public static void LogError(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        s_sink.Error(text);
    }

    /// <summary>Writes the exception as a console error line.</summary>
    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        s_sink.Error(exception.ToString());
    }

    /// <summary>Writes a crash-report key as a console line.</summary>
    public static void SetCustomKey(string key, string value) => s_sink.Line(key + ": " + value);

    private sealed class ConsoleLogSink : ILogSink
    {
        public void Line(string text) => Console.WriteLine(text);

        public void Error(string text) => Console.Error.WriteLine(text);
    }
}
