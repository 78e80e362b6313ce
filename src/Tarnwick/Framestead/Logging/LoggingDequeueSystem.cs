/*
 * Empties the queues that CrashReportLoggerImplementation fills while the cloud platform is not
 * ready. Setting FirebaseInit on the app context triggers the pass, and from then on that logger
 * calls the reporter directly. Each entry is echoed to the console and then reported, and a count
 * of dropped entries closes the pass.
 */
using System.Globalization;
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>
/// Hands the queued crash-report lines, then keys, then exceptions to the crash reporter in the pass in which the
/// cloud platform reports that it is ready.
/// </summary>
public sealed class LoggingDequeueSystem : ReactiveSystem<AppEntity>
{
    private readonly Contexts _contexts;
    private readonly ICrashReporter _crashReporter;

    public LoggingDequeueSystem(Contexts contexts, ICrashReporter crashReporter)
        : base(contexts.app)
    {
        ArgumentNullException.ThrowIfNull(crashReporter);
        _contexts = contexts;
        _crashReporter = crashReporter;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.FirebaseInit);

    protected override bool Filter(AppEntity entity) => entity.isFirebaseInit;

    protected override void Execute(List<AppEntity> entities)
    {
        // Without a queue the logger has reported each call at once, so nothing is waiting.
        if (!_contexts.app.hasLoggingQueue)
            return;
        var queue = _contexts.app.loggingQueue;
        var reporter = _crashReporter;
        var nl = Environment.NewLine;
        // Order holds within a queue but not between them: a line logged after an exception is
        // still reported before it. The echo uses EngineConsole because Logger.Log would now send
        // the text to the reporter a second time.
        while (queue.Logs.Count > 0)
        {
            var text = queue.Logs.Dequeue();
            EngineConsole.Log("Dequeuing log text:" + nl + text);
            reporter.Log(text);
        }

        while (queue.CustomKeys.Count > 0)
        {
            var (key, value) = queue.CustomKeys.Dequeue();
            EngineConsole.Log("Dequeuing log text:" + nl + key + " " + value);
            reporter.SetCustomKey(key, value);
        }

        while (queue.Exceptions.Count > 0)
        {
            var exception = queue.Exceptions.Dequeue();
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "Dequeuing log text:{0}{1}", nl, exception));
            reporter.RecordException(exception);
        }

        // Taking the count resets it, so a drop is told once. For example, 1003 lines queued
        // against the capacity of 1000 give 3 here.
        if (Logger.Implementation is CrashReportLoggerImplementation implementation && implementation.TakeDroppedCount() is var dropped and > 0)
        {
            var text = dropped.ToString(CultureInfo.InvariantCulture) + " crash-report entries were dropped while waiting for the crash reporter";
            EngineConsole.LogWarning(text);
            reporter.Log(text);
        }
    }
}
