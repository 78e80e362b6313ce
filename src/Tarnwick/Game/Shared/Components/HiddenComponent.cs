/*
 * Flags a Game entity; its own listeners hear both setting and clearing.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class HiddenComponent : IComponent;
