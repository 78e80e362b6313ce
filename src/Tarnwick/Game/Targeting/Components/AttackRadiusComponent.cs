/*
 * Reach of a unit; TargetSystem flags its target as attackable below it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Targeting;

[Context("Game")]
public sealed class AttackRadiusComponent : IComponent
{
    public float Value;
}
