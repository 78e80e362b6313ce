using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

/// <summary>Installs the logging service with the module loggers. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class LoggingFeature : Feature
{
    public LoggingFeature(Contexts contexts)
        : base(nameof(LoggingFeature))
    {
        _ = contexts;
    }
}
