/*
 * Links an impact or a projectile back to the unit behind it.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
public sealed class AttackingUnitRefComponent : IComponent
{
    public GameEntityRef Value = null!;
}
