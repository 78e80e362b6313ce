/*
 * Stores one float on a game entity as its movement offset.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Movement;

[Context("Game")]
public sealed class MoveOffsetComponent : IComponent
{
    public float Value;
}
