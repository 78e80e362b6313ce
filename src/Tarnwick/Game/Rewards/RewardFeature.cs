using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Claiming of rewards by reward type. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class RewardFeature : Feature
{
    public RewardFeature(Contexts contexts)
        : base(nameof(RewardFeature))
    {
        _ = contexts;
    }
}
