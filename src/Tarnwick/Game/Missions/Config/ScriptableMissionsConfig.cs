/*
 * Exposes the mission settings read-only through IMissionsConfig and reports content faults as
 * messages. FindProblems yields a message per fault, each naming the path of the bad value, and
 * carries on so that one run can list several. Only a missing MissionDifficultyConfig ends it
 * early, since the later checks read from it.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Missions;

/// <summary>
/// The MissionsConfig asset, read from its content file. The checks after reading make sure every difficulty can be
/// drawn and built: a table per difficulty, with texts and rewards, so a fault stops the start instead of a pass.
/// </summary>
public sealed class ScriptableMissionsConfig : IMissionsConfig, IConfigAsset
{
    /// <summary>
    /// Can still be null after reading in spite of its type, which is why FindProblems tests it
    /// first.
    /// </summary>
    private readonly MissionDifficultyConfig _missionDifficultyConfig = null!;
    [NotNegative]
    private readonly int _gemsPerHourSkipped = default;
    [NotNegative]
    private readonly int _maxMissionCount = default;

    public MissionDifficultyConfig MissionDifficultyConfig => _missionDifficultyConfig;
    public int GemsPerHourSkipped => _gemsPerHourSkipped;
    public int MaxMissionCount => _maxMissionCount;

    public IEnumerable<string> FindProblems()
    {
        if (_missionDifficultyConfig is null)
        {
            yield return "MissionDifficultyConfig must be given";
            yield break;
        }

        // Walks the enum and not the dictionary, because a difficulty without a table would not
        // show up in the dictionary.
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            var at = "MissionDifficultyConfig.MissionConfigs." + difficulty;
            if (!_missionDifficultyConfig.MissionConfigs.TryGetValue(difficulty, out var mission) || mission is null)
            {
                yield return at + " must be given (every difficulty can be drawn)";
                continue;
            }

            if (mission.Texts.Count == 0)
                yield return at + ".Texts must name at least one text";
            for (var i = 0; i < mission.Texts.Count; i++)
            {
                if (string.IsNullOrEmpty(mission.Texts[i]))
                    yield return at + ".Texts[" + i + "] must not be empty";
            }

            if (mission.PossibleRewards.Count == 0)
                yield return at + ".PossibleRewards must hold at least one reward";
            if (mission.PossibleSkillsRewards.Count == 0)
                yield return at + ".PossibleSkillsRewards must hold at least one reward";
            // Concat covers both tables in one loop and accepts keys that occur in both, which
            // merging them into one dictionary would not.
            foreach (var (key, reward) in mission.PossibleRewards.Concat(mission.PossibleSkillsRewards))
            {
                if (reward is null)
                    yield return at + " reward " + key + " must be given";
            }
        }
    }
}
