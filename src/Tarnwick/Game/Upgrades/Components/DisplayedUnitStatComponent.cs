/*
 * Holds the last recorded total multiplier of one unit stat.
 */
using Framestead.Ecs;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Upgrades;

[Context("Game")]
public sealed class DisplayedUnitStatComponent : IComponent
{
    public StatType StatType;
    public double Multiplier;
}
