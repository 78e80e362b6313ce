/*
 * Stores a projectile offset per entity as one number, not a vector.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class ProjectileOffsetComponent : IComponent
{
    public float Value;
}
