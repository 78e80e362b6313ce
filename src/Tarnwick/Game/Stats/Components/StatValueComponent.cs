/*
 * Stores a node's total times its base value, rewritten when that moves by more than 0.001.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class StatValueComponent : IComponent
{
    public double Value;
}
