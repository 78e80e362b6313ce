using Framestead.Ecs;

namespace Tarnwick.Framestead.Attribution;

/// <summary>Starts the marketing-attribution SDK. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class SingularAttributionFeature : Feature
{
    public SingularAttributionFeature(Contexts contexts)
        : base(nameof(SingularAttributionFeature))
    {
        _ = contexts;
    }
}
