namespace Tarnwick.Framestead.Savegame;

/// <summary>The declared type of the game's part of the savegame; the game supplies the subclass.</summary>
public class GameSavegame;
