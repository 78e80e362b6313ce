using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

/// <summary>In-app purchases. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class IapFeature : Feature
{
    public IapFeature(Contexts contexts)
        : base(nameof(IapFeature))
    {
        _ = contexts;
    }
}
