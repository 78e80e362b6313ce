/*
 * Stores a fractional number on a Game entity, raising no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
public sealed class DelayComponent : IComponent
{
    public float Value;
}
