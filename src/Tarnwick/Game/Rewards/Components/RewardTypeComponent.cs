/*
 * Kind of a reward entity, set first by RewardConfig.CreateRewardEntity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
public sealed class RewardTypeComponent : IComponent
{
    public RewardType Value;
}
