/*
 * Links a UI entity to an entity of the game context.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Missions;

[Context("Ui")]
public sealed class MissionRefComponent : IComponent
{
    public GameEntityRef Value = null!;
}
