using Framestead.Ecs;

namespace Tarnwick.Framestead.RemainingSeconds;

/// <summary>Remaining-seconds values for countdown displays. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class RemainingSecondsFeature : Feature
{
    public RemainingSecondsFeature(Contexts contexts)
        : base(nameof(RemainingSecondsFeature))
    {
        _ = contexts;
    }
}
