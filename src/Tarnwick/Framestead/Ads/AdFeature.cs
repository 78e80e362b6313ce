using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ad service and the rewarded and interstitial ads; reports when the ad service is ready. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class AdFeature : Feature
{
    public AdFeature(Contexts contexts)
        : base(nameof(AdFeature))
    {
        _ = contexts;
    }
}
