/*
 * Tells which upgrade-tab page its entity, the only one carrying this, represents.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.UpgradeTab;

[Context("Ui")]
[Unique]
public sealed class UpgradeTabTypeComponent : IComponent
{
    public UpgradeTabType Value;
}
