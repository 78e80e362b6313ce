namespace Tarnwick.Framestead.Logging;

/// <summary>
/// Writes the console at once and hands each call to the crash reporter when the cloud platform is ready
/// (<c>FirebaseInit</c> on the app context) or the reporter needs no platform (the local crash log); until then
/// the call waits in the app context's logging queue, which is capped.
/// </summary>
public sealed class CrashReportLoggerImplementation : ILoggerImplementation
{
    /// <summary>Most entries one queue keeps; when the platform never starts the queues must not grow for ever.</summary>
    public const int QueueCapacity = 1000;

    private readonly Contexts _contexts;
    private readonly ICrashReporter _crashReporter;

    public CrashReportLoggerImplementation(Contexts contexts, ICrashReporter crashReporter)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(crashReporter);
        _contexts = contexts;
        _crashReporter = crashReporter;
    }

    /// <summary>Entries that found their queue full, since the last flush took the count.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Returns the dropped count and starts it again from zero.</summary>
    public int TakeDroppedCount()
    {
        var count = DroppedCount;
        DroppedCount = 0;
        return count;
    }

    public void LogError(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        EngineConsole.LogError(text);

        // Never thrown: it only carries the text to the crash reporter.
        ReportException(new Exception(text));
    }

    public void LogException(Exception e)
    {
        EngineConsole.LogError(e.ToString());
        ReportException(e);
    }

    public void Log(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        EngineConsole.Log(text);
        if (IsReady(out var queue))
            _crashReporter.Log(text);
        else
            Enqueue(queue.Logs, text);
    }

    public void SetCustomKey(string key, string value)
    {
        if (IsReady(out var queue))
        {
            _crashReporter.SetCustomKey(key, value);
            EngineConsole.Log(key + ": " + value);
        }
        else
        {
            Enqueue(queue.CustomKeys, (key, value));
        }
    }

    private void ReportException(Exception e)
    {
        if (IsReady(out var queue))
            _crashReporter.RecordException(e);
        else
            Enqueue(queue.Exceptions, e);
    }

    private bool IsReady(out LoggingQueue queue)
    {
        var app = _contexts.app;
        queue = null!;
        if (app.isFirebaseInit || _crashReporter.IsReadyFromStartUp)
            return true;

        // Without its queue (set by the init stage's first step) nothing could ever flush; report at once instead.
        if (!app.hasLoggingQueue)
            return true;
        queue = app.loggingQueue;
        return false;
    }

    private void Enqueue<T>(Queue<T> target, T entry)
    {
        if (target.Count >= QueueCapacity)
        {
            DroppedCount++;
            return;
        }

        target.Enqueue(entry);
    }
}
