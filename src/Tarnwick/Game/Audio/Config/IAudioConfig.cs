using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Audio;

/// <summary>The AudioConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IAudioConfig
{
    SfxConfig SfxConfig { get; }
    BiomeSfxConfig BiomeSfxConfig { get; }
}
