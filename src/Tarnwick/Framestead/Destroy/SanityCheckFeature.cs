using Framestead.Ecs;

namespace Tarnwick.Framestead.Destroy;

/// <summary>In debug builds, reports and ends entities that have no components. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class SanityCheckFeature : Feature
{
    public SanityCheckFeature(Contexts contexts)
        : base(nameof(SanityCheckFeature))
    {
        _ = contexts;
    }
}
