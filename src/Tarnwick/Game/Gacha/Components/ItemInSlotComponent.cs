/*
 * Points a slot at the item it holds; without it the slot counts as empty.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class ItemInSlotComponent : IComponent
{
    public GameEntityRef Value = null!;
}
