/*
 * Unique mute flag; setting and clearing it both raise events.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.HapticFeedback;

[Context("Audio")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class MuteHapticsComponent : IComponent;
