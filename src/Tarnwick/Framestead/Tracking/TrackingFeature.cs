using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Analytics trackers and consent tracking. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class TrackingFeature : Feature
{
    public TrackingFeature(Contexts contexts)
        : base(nameof(TrackingFeature))
    {
        _ = contexts;
    }
}
