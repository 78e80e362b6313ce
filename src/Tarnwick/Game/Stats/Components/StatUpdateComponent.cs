/*
 * Reports a root total that moved by more than 0.001; cleanup destroys the carrying entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.DestroyEntity, 1)]
public sealed class StatUpdateComponent : IComponent
{
    public StatType StatType;
    public double NewValue;
    public double IncreaseAmount;
}
