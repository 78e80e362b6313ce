/*
 * Marks an entity as one stat's upgrade, indexed by stat.
 */
using Framestead.Ecs;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Upgrades;

[Context("Game")]
public sealed class UpgradeStatComponent : IComponent
{
    [PrimaryEntityIndex]
    public StatType Value;
}
