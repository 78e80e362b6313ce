/*
 * Gives a collectible item its texts, icon and summon-animation template id.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class GachaItemDataComponent : IComponent
{
    public IGachaItemData Value = null!;
}
