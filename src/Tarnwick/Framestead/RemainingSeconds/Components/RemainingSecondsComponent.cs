/*
 * Timer value truncated to whole seconds, so 12.9 is stored as 12; listeners sit on the same
 * entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.RemainingSeconds;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class RemainingSecondsComponent : IComponent
{
    public long Value;
}
