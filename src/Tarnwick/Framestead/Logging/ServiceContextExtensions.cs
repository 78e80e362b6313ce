using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Logging;

/// <summary>The service context's logging service, module loggers and analytics fan-out.</summary>
public static class ServiceContextExtensions
{
    public const string RemoteConfigModule = "RemoteConfig";
    public const string TrackingModule = "Tracking";

    public static ILoggingService GetLoggingService(this ServiceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.loggingService.Value;
    }

    public static ILogger GetRemoteConfigLogger(this ServiceContext context) =>
        new ConfigToggledLoggingServiceWrapper(context.GetLoggingService(), RemoteConfigModule, config => config.RemoteConfigColor, config => config.RemoteConfig);

    public static ILogger GetTrackingLogger(this ServiceContext context) =>
        new ConfigToggledLoggingServiceWrapper(context.GetLoggingService(), TrackingModule, config => config.TrackingColor, config => config.Tracking);

    public static ITracker Tracking(this ServiceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Every caller assumes the app tree's start-up installed it; say so rather than fail on a null.
        return context.hasTrackingService
            ? context.trackingService.Value
            : throw new InvalidOperationException("No tracking service is installed; the tracking feature installs it while the app tree initialises.");
    }
}
