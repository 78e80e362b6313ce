namespace Tarnwick.Game.Dungeons;

/// <summary>The three dungeons.</summary>
public enum DungeonType
{
    ZombieRush = 0,
    Stories = 1,
    Bosses = 2,
}
