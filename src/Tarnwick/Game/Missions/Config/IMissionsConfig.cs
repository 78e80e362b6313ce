using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Missions;

/// <summary>The MissionsConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IMissionsConfig
{
    MissionDifficultyConfig MissionDifficultyConfig { get; }
    int GemsPerHourSkipped { get; }
    int MaxMissionCount { get; }
}
