/*
 * Stores a plain duration on a Game entity, zero until set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
public sealed class TimeSpanComponent : IComponent
{
    public TimeSpan Value;
}
