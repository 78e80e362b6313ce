namespace Tarnwick.Game.Dungeons;

/// <summary>The saved state of one dungeon. Later features add its fields.</summary>
public sealed class DungeonSavegame;
