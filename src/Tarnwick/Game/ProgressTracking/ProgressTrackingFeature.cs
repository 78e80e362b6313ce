using Framestead.Ecs;

namespace Tarnwick.Game.ProgressTracking;

/// <summary>Progress and evolve analytics events. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class ProgressTrackingFeature : Feature
{
    public ProgressTrackingFeature(Contexts contexts)
        : base(nameof(ProgressTrackingFeature))
    {
        _ = contexts;
    }
}
