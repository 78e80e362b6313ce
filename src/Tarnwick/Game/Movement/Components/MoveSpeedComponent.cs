/*
 * Stores one float on a game entity as its movement speed.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Movement;

[Context("Game")]
public sealed class MoveSpeedComponent : IComponent
{
    public float Value;
}
