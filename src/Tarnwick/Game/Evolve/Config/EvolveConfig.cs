using Newtonsoft.Json;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Evolve;

/// <summary>What evolving costs and what it gives.</summary>
public sealed class EvolveConfig
{
    /// <summary>Coin costs by the age evolved into; entry 0 is never a cost.</summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<double> _evolveCosts = [0, 1200, 9600, 80000, 650000, 5200000];

    /// <summary>Skill potions per evolution, and per age skipped when a time line is claimed.</summary>
    [NotNegative]
    public double SkillPotionsOnEvolve = 9;

    /// <summary>Costs grow with the age and by 1 % per time line; ages past the list cost its last entry.</summary>
    public double GetEvolveCost(int currentAge, int currentTimeline)
    {
        if (_evolveCosts.Count == 0)
            throw new InvalidOperationException("EvolveConfig has no evolve costs.");
        var index = Math.Min(_evolveCosts.Count - 1, currentAge + 1);
        return _evolveCosts[index] * (double)MathF.Pow(1.01f, currentTimeline);
    }
}
