using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Missions;

/// <summary>The MissionsConfig asset, read from its content file.</summary>
public sealed class ScriptableMissionsConfig : IMissionsConfig
{
    private readonly MissionDifficultyConfig _missionDifficultyConfig = null!;
    [NotNegative]
    private readonly int _gemsPerHourSkipped = default;
    [NotNegative]
    private readonly int _maxMissionCount = default;

    public MissionDifficultyConfig MissionDifficultyConfig => _missionDifficultyConfig;
    public int GemsPerHourSkipped => _gemsPerHourSkipped;
    public int MaxMissionCount => _maxMissionCount;
}
