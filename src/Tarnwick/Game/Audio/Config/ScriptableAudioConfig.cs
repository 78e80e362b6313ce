namespace Tarnwick.Game.Audio;

/// <summary>The AudioConfig asset, read from its content file.</summary>
public sealed class ScriptableAudioConfig : IAudioConfig
{
    private readonly SfxConfig _sfxConfig = null!;
    private readonly BiomeSfxConfig _biomeSfxConfig = null!;

    public SfxConfig SfxConfig => _sfxConfig;
    public BiomeSfxConfig BiomeSfxConfig => _biomeSfxConfig;
}
