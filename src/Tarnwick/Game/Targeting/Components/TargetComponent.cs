/*
 * Links a unit to its chosen foe or foe base; TargetSystem replaces it only when the pick differs.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Targeting;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class TargetComponent : IComponent
{
    public GameEntityRef Value = null!;
}
