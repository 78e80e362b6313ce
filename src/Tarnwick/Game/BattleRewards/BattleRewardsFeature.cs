using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;

namespace Tarnwick.Game.BattleRewards;

/// <summary>The battle's coin cache, kill rewards and the reward panel at the end. A killed enemy's reward may double and pay food back.</summary>
public sealed class BattleRewardsFeature : Feature
{
    public BattleRewardsFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(BattleRewardsFeature))
    {
        Add(new MultiGoldOnUnitDeathSystem(contexts, rolls));
        Add(new FoodOnDeathSystem(contexts, rolls));
    }
}
