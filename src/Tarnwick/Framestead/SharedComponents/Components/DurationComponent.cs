/*
 * Gives a game entity a duration, stored in single precision.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.SharedComponents;

[Context("Game")]
public sealed class DurationComponent : IComponent
{
    public float Value;
}
