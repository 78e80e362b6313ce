/*
 * Holds a node's own factor, increases times multipliers, before the parent's total.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
public sealed class LocalMultiplierComponent : IComponent
{
    public double Value;
}
