/*
 * Flags a Game entity; listeners on that same entity hear it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class CompleteComponent : IComponent;
