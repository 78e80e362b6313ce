/*
 * Holds the one audio configuration that AudioHelper reads for every lookup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

[Context("Game")]
[Unique]
[Config("AudioConfig", 11)]
public sealed class AudioConfigComponent : IComponent
{
    public IAudioConfig Value = null!;
}
