/*
 * Carries an attack's position on a game entity until cleanup removes it.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 8)]
public sealed class AttackExecutePositionComponent : IComponent
{
    public Vector2 Value;
}
