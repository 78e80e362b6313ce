/*
 * Leads from a mission to its skip entity, which carries the price.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
public sealed class MissionSkipRefComponent : IComponent
{
    public GameEntityRef Value = null!;
}
