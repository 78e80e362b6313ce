/*
 * Attack period before the speed multiplier; without it no wind-up starts.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
public sealed class BaseAttackCooldown : IComponent
{
    public float Value;
}
