/*
 * Stores the radius of the unit's circle collider as read at spawn.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class UnitRadiusComponent : IComponent
{
    public float Value;
}
