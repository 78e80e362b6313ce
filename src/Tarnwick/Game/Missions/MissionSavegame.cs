namespace Tarnwick.Game.Missions;

/// <summary>One mission on offer, running or concluded.</summary>
public sealed class MissionSavegame
{
    public Difficulty Difficulty;
    public int RandomText;
    public int RandomReward;
    public bool IsCompleted;
    public bool IsSuccess;
    public StartedMissionSavegame? StartedMissionSavegame;
}
