using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
[Cleanup(CleanupMode.DestroyEntity, 1)]
public sealed class AudioClipComponent : IComponent
{
    public AudioClip Value = null!;
}
