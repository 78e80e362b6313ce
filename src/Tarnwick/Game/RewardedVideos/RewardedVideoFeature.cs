using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>Turns an ad-button tap into a claim once the ad succeeded. Early in the tree, so the claim is granted in the same pass.</summary>
public sealed class RewardedVideoFeature : Feature
{
    public RewardedVideoFeature(Contexts contexts)
        : base(nameof(RewardedVideoFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new RewardedVideoSystem(contexts));
        Add(new RewardedVideoResultSystem(contexts));
    }
}
