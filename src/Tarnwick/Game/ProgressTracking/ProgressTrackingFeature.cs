using Framestead.Ecs;

namespace Tarnwick.Game.ProgressTracking;

/// <summary>Progress snapshots and evolve events, after the progression features of the same pass.</summary>
public sealed class ProgressTrackingFeature : Feature
{
    public ProgressTrackingFeature(Contexts contexts)
        : base(nameof(ProgressTrackingFeature))
    {
        Add(new ProgressTracking(contexts));
        Add(new EvolveTracking(contexts));
    }
}
