/*
 * Carries the source that AudioSourceView.Link puts on an audio entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
public sealed class AudioSourceComponent : IComponent
{
    public AudioSource Value = null!;
}
