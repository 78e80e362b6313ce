/*
 * Stores whether a concluded mission succeeded, from the roll or the savegame.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class ResultComponent : IComponent
{
    public bool Value;
}
