/*
 * Holds the full damage that an area hit deals to each target.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
public sealed class BaseDamageComponent : IComponent
{
    public double Value;
}
