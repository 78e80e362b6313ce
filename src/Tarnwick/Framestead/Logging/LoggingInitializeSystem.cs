/*
 * Prepares crash reporting for the time before the cloud platform is ready, by giving the app
 * context three empty queues and Logger an implementation that fills them.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Creates the logging queue and installs the crash-report logger; the init stage's first step.</summary>
public sealed class LoggingInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly ICrashReporter _crashReporter;

    public LoggingInitializeSystem(Contexts contexts, ICrashReporter crashReporter)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(crashReporter);
        _contexts = contexts;
        _crashReporter = crashReporter;
    }

    public void Initialize()
    {
        // Set before the logger is installed: without a queue, the logger would call the reporter
        // at once, ready or not.
        _contexts.app.SetLoggingQueue(new Queue<Exception>(), new Queue<string>(), new Queue<(string Key, string Value)>());
        Logger.SetLogger(new CrashReportLoggerImplementation(_contexts, _crashReporter));
    }
}
