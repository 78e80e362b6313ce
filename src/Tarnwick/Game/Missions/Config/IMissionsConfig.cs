namespace Tarnwick.Game.Missions;

/// <summary>The MissionsConfig configuration, loaded by name at start-up.</summary>
public interface IMissionsConfig
{
    MissionDifficultyConfig MissionDifficultyConfig { get; }
    int GemsPerHourSkipped { get; }
    int MaxMissionCount { get; }
}
