/*
 * Holds a sound request's clip; the cleanup pass destroys the entity carrying it.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
[Cleanup(CleanupMode.DestroyEntity, 1)]
public sealed class AudioClipComponent : IComponent
{
    /// <summary>
    /// The full name is needed because a plain AudioClip would bind to this namespace's own class.
    /// </summary>
    public global::Framestead.Engine.Audio.AudioClip Value = null!;
}
