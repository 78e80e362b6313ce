/*
 * Points a game entity at a reward entity and notifies its own listeners.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class DungeonRewardComponent : IComponent
{
    public GameEntityRef Value = null!;
}
