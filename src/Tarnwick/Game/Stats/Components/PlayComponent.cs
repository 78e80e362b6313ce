/*
 * Carries no data; adding or removing it notifies that Ui entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Ui")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class PlayComponent : IComponent;
