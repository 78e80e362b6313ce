using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Installs the tracking service; the desktop has the console tracker alone.</summary>
public sealed class TrackingInitializeSystem : IInitializeSystem
{
    private readonly ServiceContext _service;

    public TrackingInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _service = contexts.service;
    }

    public void Initialize() => _service.SetTrackingService(new TrackingService([new DebugTracker()]));
}
