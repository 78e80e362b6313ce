/*
 * References to a holder's reward entities, in the order of their configs.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
public sealed class RewardsComponent : IComponent
{
    public List<GameEntityRef> Value = null!;
}
