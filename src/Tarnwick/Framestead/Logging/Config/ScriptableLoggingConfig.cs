/*
 * Supplies a minimum level and a colour for each of the two modules, remote config and tracking. A
 * level left at its default is Trace (0), the lowest, so it filters nothing.
 */
using Framestead.Engine;

namespace Tarnwick.Framestead.Logging;

/// <summary>The LoggingConfig asset, read from its content file.</summary>
public sealed class ScriptableLoggingConfig : ILoggingConfig
{
    private readonly LogLevel _tracking = default;
    private readonly Color _trackingColor = default;
    private readonly LogLevel _remoteConfig = default;
    private readonly Color _remoteConfigColor = default;

    public LogLevel RemoteConfig => _remoteConfig;
    public Color RemoteConfigColor => _remoteConfigColor;
    public LogLevel Tracking => _tracking;
    public Color TrackingColor => _trackingColor;
}
