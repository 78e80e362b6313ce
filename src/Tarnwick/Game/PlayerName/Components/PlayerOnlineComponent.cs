/*
 * Holds the last online state, replaced even when unchanged so listeners hear every check.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.PlayerName;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class PlayerOnlineComponent : IComponent
{
    public bool Value;
}
