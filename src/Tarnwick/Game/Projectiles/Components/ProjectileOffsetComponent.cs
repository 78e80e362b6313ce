/*
 * Attaches one float offset to a game entity; many entities can have their own.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Projectiles;

[Context("Game")]
public sealed class ProjectileOffsetComponent : IComponent
{
    public float Value;
}
