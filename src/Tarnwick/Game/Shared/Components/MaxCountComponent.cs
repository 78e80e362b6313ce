/*
 * Stores a whole number whose changes reach the entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class MaxCountComponent : IComponent
{
    public int Value;
}
