/*
 * Stores one float on a game entity as its mass.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Movement;

[Context("Game")]
public sealed class MassComponent : IComponent
{
    public float Value;
}
