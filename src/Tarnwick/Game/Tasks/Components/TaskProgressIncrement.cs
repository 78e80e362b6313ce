/*
 * Progress to add, removed again by the cleanup so that it is not counted twice.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 6)]
public sealed class TaskProgressIncrement : IComponent
{
    public double Value;
}
