/*
 * Amount of a reward, a double because boosts store fractional factors here.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
public sealed class RewardAmountComponent : IComponent
{
    public double Value;
}
