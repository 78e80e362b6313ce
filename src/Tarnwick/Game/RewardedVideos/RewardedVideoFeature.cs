using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>Rewards gated behind a rewarded video. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class RewardedVideoFeature : Feature
{
    public RewardedVideoFeature(Contexts contexts)
        : base(nameof(RewardedVideoFeature))
    {
        _ = contexts;
    }
}
