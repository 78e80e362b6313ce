using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Missions;

/// <summary>The MissionsConfig asset, read from its content file.</summary>
public sealed class ScriptableMissionsConfig : IMissionsConfig, IConfigAsset
{
    private readonly MissionDifficultyConfig _missionDifficultyConfig = null!;
    private readonly int _gemsPerHourSkipped = default;
    private readonly int _maxMissionCount = default;

    public MissionDifficultyConfig MissionDifficultyConfig => _missionDifficultyConfig;
    public int GemsPerHourSkipped => _gemsPerHourSkipped;
    public int MaxMissionCount => _maxMissionCount;

    public IEnumerable<string> FindProblems()
    {
        if (_gemsPerHourSkipped < 0)
            yield return "GemsPerHourSkipped must not be negative (was " + _gemsPerHourSkipped + ")";
        if (_maxMissionCount < 0)
            yield return "MaxMissionCount must not be negative (was " + _maxMissionCount + ")";
    }
}
