/*
 * Rotation handed to a rotating projectile, whose launch throws without it.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 20)]
public sealed class AttackExecuteRotationComponent : IComponent
{
    public Quaternion Value;
}
