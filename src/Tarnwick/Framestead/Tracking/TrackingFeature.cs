using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Installs the trackers, then reports the consent answers of the start.</summary>
public sealed class TrackingFeature : Feature
{
    public TrackingFeature(Contexts contexts, TrackingServiceFactory factory)
        : base(nameof(TrackingFeature))
    {
        Add(new TrackingFrameworkInitializeSystem(contexts, factory));
        Add(new ConsentTrackingSystem(contexts));
        Add(new AttConsentTrackingSystem(contexts));
    }
}
