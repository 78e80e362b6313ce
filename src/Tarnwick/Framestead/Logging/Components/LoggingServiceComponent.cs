/*
 * Holds the logging service on which ServiceContextExtensions builds the module loggers.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

[Context("Service")]
[Unique]
public sealed class LoggingServiceComponent : IComponent
{
    public ILoggingService Value = null!;
}
