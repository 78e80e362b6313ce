/*
 * Holds the Game context's single current age, with an event for listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class CurrentAgeComponent : IComponent
{
    public int Value;
}
