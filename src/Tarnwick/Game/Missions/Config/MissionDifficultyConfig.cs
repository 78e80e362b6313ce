using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Missions;

/// <summary>The per-difficulty tables and the difficulties a new player's first missions get, in order.</summary>
public sealed class MissionDifficultyConfig
{
    public Dictionary<Difficulty, MissionConfig> MissionConfigs = [];
    public List<Difficulty> SeededDifficulties = [];
}

/// <summary>One difficulty: the chance each companion adds, how long it runs, its texts and its rewards.</summary>
public sealed class MissionConfig
{
    [Fraction]
    public double SuccessChance;

    [Positive]
    public int DurationInSeconds;

    public List<string> Texts = [];

    /// <summary>Ordered: a stored reward index is a place in this order.</summary>
    public Dictionary<MissionRewardType, RewardConfig> PossibleRewards = [];

    /// <summary>Used in place of <see cref="PossibleRewards"/> while the skills-first experiment runs.</summary>
    public Dictionary<MissionRewardType, RewardConfig> PossibleSkillsRewards = [];

    public List<RewardConfig> GetPossibleRewards(AppContext app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return [.. (app.IsExperimentActive(Experiments.SkillsFirst) ? PossibleSkillsRewards : PossibleRewards).Values];
    }
}

/// <summary>Keys of the reward tables; what a reward grants is its configuration.</summary>
public enum MissionRewardType
{
    Cards = 0,
    BluePotion = 1,
    RedPotion = 2,
    YellowKey = 3,
    Gems = 4,
}
