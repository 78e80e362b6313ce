using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Analytics trackers.</summary>
public sealed class TrackingFeature : Feature
{
    public TrackingFeature(Contexts contexts)
        : base(nameof(TrackingFeature))
    {
        Add(new TrackingInitializeSystem(contexts));
        Add(new ConsentTrackingSystem(contexts));
        Add(new AttConsentTrackingSystem(contexts));
    }
}
