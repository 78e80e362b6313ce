/*
 * Builds the logging service from the game context's configuration and stores it on a new
 * service-context entity, where GetLoggingService finds it.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Installs the logging service over the loaded logging configuration; runs once.</summary>
public sealed class LoggingServiceInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly ICrashReporter _crashReporter;

    public LoggingServiceInitializeSystem(Contexts contexts, ICrashReporter crashReporter)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(crashReporter);
        _contexts = contexts;
        _crashReporter = crashReporter;
    }

    public void Initialize()
    {
        // The configuration component must be set before this runs, and module loggers can be made
        // only afterwards.
        var config = _contexts.game.loggingConfig.Value;
        _contexts.service.CreateEntity().AddLoggingService(new EngineLoggingService(config, _crashReporter));
    }
}
