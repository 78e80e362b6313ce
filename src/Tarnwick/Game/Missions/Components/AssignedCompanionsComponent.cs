/*
 * Lists the companions bound to a mission; the success chance follows from their count.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
public sealed class AssignedCompanionsComponent : IComponent
{
    public List<GameEntityRef> Value = null!;
}
