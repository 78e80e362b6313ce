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
        if (costs is null || costs.Count < 2)
            yield return "EvolveConfig._evolveCosts must hold at least two entries (entry 0 is never a cost)";
        for (var i = 0; i < (costs?.Count ?? 0); i++)
        {
            if (!double.IsFinite(costs![i]) || costs[i] < 0)
                yield return "EvolveConfig._evolveCosts[" + i + "] must be a finite number of at least 0";
        }

        if (!double.IsFinite(_evolveConfig.SkillPotionsOnEvolve) || _evolveConfig.SkillPotionsOnEvolve < 0)
            yield return "EvolveConfig.SkillPotionsOnEvolve must be a finite number of at least 0";
    }
}
