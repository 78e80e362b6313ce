using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Builds the run's tracking service: console, cloud analytics, attribution, in that order.</summary>
/// <param name="analytics">The cloud platform's analytics.</param>
/// <param name="attribution">The attribution SDK.</param>
/// <param name="platformFailed">True once the cloud platform has failed to start (or there is none).</param>
public sealed class TrackingServiceFactory(IAnalyticsPlatform analytics, IAttributionSdk attribution, Func<bool> platformFailed)
{
    public ITracker Create(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return new TrackingService(
        [
            new DebugTracker(contexts.service.GetTrackingLogger()),
            new FirebaseTracker(contexts.app, analytics, platformFailed, Dispatcher.Instance),
            new SingularTracker(attribution),
        ]);
    }
}
