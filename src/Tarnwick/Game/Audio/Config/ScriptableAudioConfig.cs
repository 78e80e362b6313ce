/*
 * Exposes the sound and biome sections through IAudioConfig and joins their problem lists into
 * one.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Audio;

/// <summary>The AudioConfig asset, read from its content file.</summary>
public sealed class ScriptableAudioConfig : IAudioConfig, IConfigAsset
{
    private readonly SfxConfig _sfxConfig = null!;
    private readonly BiomeSfxConfig _biomeSfxConfig = null!;

    public SfxConfig SfxConfig => _sfxConfig;
    public BiomeSfxConfig BiomeSfxConfig => _biomeSfxConfig;

    /// <summary>
    /// A section absent from the content leaves its field null despite the declaration, so it is
    /// reported as a problem here.
    /// </summary>
    public IEnumerable<string> FindProblems() =>
        (_sfxConfig?.FindProblems(nameof(SfxConfig)) ?? ["SfxConfig must be given"])
        .Concat(_biomeSfxConfig?.FindProblems(nameof(BiomeSfxConfig)) ?? ["BiomeSfxConfig must be given"]);
}
