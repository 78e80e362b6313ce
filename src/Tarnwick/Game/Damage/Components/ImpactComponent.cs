/*
 * Holds a reference to another game entity, to be set before reading.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
public sealed class ImpactComponent : IComponent
{
    public GameEntityRef Value = null!;
}
