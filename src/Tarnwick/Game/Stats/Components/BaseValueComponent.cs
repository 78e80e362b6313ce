/*
 * Input the calculator multiplies by a node's total to get its stat value.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class BaseValueComponent : IComponent
{
    public double Value;
}
