/*
 * Stores an attack radius per game entity, as a plain float.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class AttackRadiusComponent : IComponent
{
    public float Value;
}
