using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ad service and the rewarded and interstitial ads; reports when the ad service is ready. Until its feature lands it only reports that there is no ad service to wait for, and fails every rewarded request at once.</summary>
public sealed class AdFeature : Feature
{
    public AdFeature(Contexts contexts)
        : base(nameof(AdFeature))
    {
        Add(new NoAdServiceSystem(contexts));
        Add(new NoAdServiceRewardedSystem(contexts));
    }
}
