/*
 * Links an entity to a single reward entity by reference.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
public sealed class RewardComponent : IComponent
{
    public GameEntityRef Value = null!;
}
