namespace Tarnwick.Game.Missions;

/// <summary>How hard a mission is.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    VeryHard = 3,
    Extreme = 4,
}
