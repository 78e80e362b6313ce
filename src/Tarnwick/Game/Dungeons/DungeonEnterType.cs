namespace Tarnwick.Game.Dungeons;

/// <summary>How a dungeon was entered: with a key or by watching a video.</summary>
public enum DungeonEnterType
{
    Key = 0,
    Video = 1,
}
