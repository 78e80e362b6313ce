using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Installs the logging service behind the module loggers.</summary>
public sealed class LoggingFeature : Feature
{
    public LoggingFeature(Contexts contexts, ICrashReporter crashReporter)
        : base(nameof(LoggingFeature))
    {
        Add(new LoggingServiceInitializeSystem(contexts, crashReporter));
    }
}
