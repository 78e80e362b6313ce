/*
 * Holds the item's price table: copies needed per level, and the top level.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class GachaUpgradeConfigComponent : IComponent
{
    public IGachaUpgradeConfig Value = null!;
}
