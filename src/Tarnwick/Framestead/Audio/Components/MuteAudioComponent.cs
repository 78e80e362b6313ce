/*
 * Flags audio as muted, raising events both when set and when removed.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class MuteAudioComponent : IComponent;
