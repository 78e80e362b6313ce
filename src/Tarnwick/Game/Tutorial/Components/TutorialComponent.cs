/*
 * A dataless Game flag; adding or removing it notifies the entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tutorial;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class TutorialComponent : IComponent;
