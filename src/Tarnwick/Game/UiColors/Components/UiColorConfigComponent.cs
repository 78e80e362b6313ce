/*
 * Keeps one colour set on the Game context as a unique component whose changes raise an event.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.UiColors;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class UiColorConfigComponent : IComponent
{
    public UiColorConfig Value = null!;
}
