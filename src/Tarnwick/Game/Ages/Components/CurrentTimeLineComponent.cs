/*
 * Holds the Game context's single current time line, without declaring an event.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

[Context("Game")]
[Unique]
public sealed class CurrentTimeLineComponent : IComponent
{
    public int Value;
}
