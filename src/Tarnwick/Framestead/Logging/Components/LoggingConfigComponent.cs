/*
 * Holds the loaded logging configuration that LoggingServiceInitializeSystem passes to the logging
 * service.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Logging;

[Context("Game")]
[Unique]
[Config("LoggingConfig", 9)]
public sealed class LoggingConfigComponent : IComponent
{
    public ILoggingConfig Value = null!;
}
