/*
 * Attaches a two-dimensional target position to a game entity, one per entity.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Projectiles;

[Context("Game")]
public sealed class ProjectileTargetPositionComponent : IComponent
{
    public Vector2 Value;
}
