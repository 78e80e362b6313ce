using Framestead.Engine;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Framestead.Logging;

/// <summary>The LoggingConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface ILoggingConfig
{
    LogLevel RemoteConfig { get; }
    Color RemoteConfigColor { get; }
    LogLevel Tracking { get; }
    Color TrackingColor { get; }
}
