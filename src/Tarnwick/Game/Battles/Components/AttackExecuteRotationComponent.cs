/*
 * Carries an attack's rotation on a game entity until cleanup removes it.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 20)]
public sealed class AttackExecuteRotationComponent : IComponent
{
    public Quaternion Value;
}
