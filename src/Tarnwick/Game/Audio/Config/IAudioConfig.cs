namespace Tarnwick.Game.Audio;

/// <summary>The AudioConfig configuration, loaded by name at start-up.</summary>
public interface IAudioConfig
{
    SfxConfig SfxConfig { get; }
    BiomeSfxConfig BiomeSfxConfig { get; }
}
