namespace Tarnwick.Game.GameMode;

/// <summary>What kind of battles the player is fighting.</summary>
public enum GameMode
{
    Normal = 0,
    EventStory = 1,
    EventRace = 2,
}
