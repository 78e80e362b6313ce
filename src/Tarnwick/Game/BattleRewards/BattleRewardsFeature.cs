using Framestead.Ecs;

namespace Tarnwick.Game.BattleRewards;

/// <summary>The battle's coin cache, kill rewards and the reward panel at the end. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class BattleRewardsFeature : Feature
{
    public BattleRewardsFeature(Contexts contexts)
        : base(nameof(BattleRewardsFeature))
    {
        _ = contexts;
    }
}
