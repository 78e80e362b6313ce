/*
 * Wall-clock deadline, in UTC unless the entity is flagged LocalTime.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.DateTimer;

[Context("Game")]
public sealed class EndDateComponent : IComponent
{
    public DateTime Value;
}
