/*
 * Builds the tracking service through the factory when Initialize runs, not at construction, and
 * stores it in the service context; TrackingFeature adds this system first, ahead of the consent
 * reports.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Installs the tracking service for the run.</summary>
public sealed class TrackingFrameworkInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly TrackingServiceFactory _factory;

    public TrackingFrameworkInitializeSystem(Contexts contexts, TrackingServiceFactory factory)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(factory);
        _contexts = contexts;
        _factory = factory;
    }

    public void Initialize() => _contexts.service.SetTrackingService(_factory.Create(_contexts));
}
