/*
 * Holds the seconds left, which TimerSystem lowers in place until it removes the component.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

[Context("Game")]
[Context("App")]
[Event(EventTarget.Self)]
public sealed class TimerComponent : IComponent
{
    public double Value;
}
