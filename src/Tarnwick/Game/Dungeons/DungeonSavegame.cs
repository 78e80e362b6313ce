namespace Tarnwick.Game.Dungeons;

/// <summary>The saved progress of one dungeon type.</summary>
public sealed class DungeonSavegame
{
    public DungeonType DungeonType;
    public int Level;
    public int MaxLevel;
    public int KeysCount;
    public int VideosCount;
}
