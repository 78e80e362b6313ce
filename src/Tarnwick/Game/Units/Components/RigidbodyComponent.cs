/*
 * Links a unit to its view's physics body, through which systems set its velocity.
 */
using Framestead.Ecs;
using Framestead.Engine.Physics;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class RigidbodyComponent : IComponent
{
    public Rigidbody2D Value = null!;
}
