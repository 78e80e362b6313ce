using Framestead.Engine.Audio;
using Newtonsoft.Json;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Audio;

/// <summary>The ambience loop of each biome.</summary>
public sealed class BiomeSfxConfig
{
    public BiomeSfxContainer[] BiomeSfxContainers { get; set; } = [];

    /// <summary>The one container of the biome; none or several is a configuration error.</summary>
    public BiomeSfxContainer GetContainer(BiomeSfx biome)
    {
        BiomeSfxContainer? found = null;
        foreach (var container in BiomeSfxContainers)
        {
            if (container.Biome != biome)
                continue;
            if (found is not null)
                throw new InvalidOperationException("BiomeSfxConfig holds more than one container for " + biome + ".");
            found = container;
        }

        return found ?? throw new InvalidOperationException("BiomeSfxConfig holds no container for " + biome + ".");
    }

    /// <summary>Every container names a clip, no biome twice, None never; the zombie rush's PostApocalypse is always there.</summary>
    public IEnumerable<string> FindProblems(string path)
    {
        for (var i = 0; i < BiomeSfxContainers.Length; i++)
        {
            var container = BiomeSfxContainers[i];
            var at = path + ".BiomeSfxContainers[" + i + "]";
            if (container.Clip is null)
                yield return at + ".Clip must name a clip";
            if (container.Biome == BiomeSfx.None)
                yield return at + " is for None, which plays no ambience";
            if (Array.FindIndex(BiomeSfxContainers, c => c.Biome == container.Biome) < i)
                yield return at + " repeats the biome " + container.Biome;
        }

        if (!Array.Exists(BiomeSfxContainers, c => c.Biome == BiomeSfx.PostApocalypse))
            yield return path + ".BiomeSfxContainers must hold PostApocalypse, the zombie rush's ambience";
    }
}

/// <summary>The loop of one biome and its volume.</summary>
public sealed class BiomeSfxContainer
{
    public BiomeSfx Biome { get; set; }

    [JsonConverter(typeof(AudioClipNameConverter))]
    public AudioClip Clip { get; set; } = null!;

    [Fraction]
    public float Volume { get; set; } = 1f;
}
