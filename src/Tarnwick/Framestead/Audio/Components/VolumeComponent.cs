/*
 * Carries a volume on an audio entity; no range is enforced here.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
public sealed class VolumeComponent : IComponent
{
    public float Value;
}
