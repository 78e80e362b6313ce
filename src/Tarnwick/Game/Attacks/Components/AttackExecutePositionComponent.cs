/*
 * Launch point of a shot, which otherwise starts at the attacker's body.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 8)]
public sealed class AttackExecutePositionComponent : IComponent
{
    public Vector2 Value;
}
