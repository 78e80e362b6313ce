/*
 * Points a companion or a skip entity at its mission; ReleaseCompanions removes it to free the
 * companion.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class AssignedMissionComponent : IComponent
{
    public GameEntityRef Value = null!;
}
