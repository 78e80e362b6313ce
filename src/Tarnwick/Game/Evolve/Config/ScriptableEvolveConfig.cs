/*
 * Wraps the loaded evolve settings and reports, as a list of messages, what is wrong with them.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Evolve;

/// <summary>The EvolveConfig asset, read from its content file.</summary>
public sealed class ScriptableEvolveConfig : IEvolveConfig, IConfigAsset
{
    private readonly EvolveConfig _evolveConfig = null!;

    public EvolveConfig EvolveConfig => _evolveConfig;

    public IEnumerable<string> FindProblems()
    {
        if (_evolveConfig is null)
        {
            yield return "EvolveConfig is missing";
            yield break;
        }

        var costs = _evolveConfig._evolveCosts;
        // Age 0 reads entry 1, so with a single entry the index would be capped to entry 0.
        if (costs is null || costs.Count < 2)
            yield return "EvolveConfig._evolveCosts must hold at least two entries (entry 0 is never a cost)";
    }
}
