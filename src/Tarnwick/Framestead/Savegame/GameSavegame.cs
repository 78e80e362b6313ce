namespace Tarnwick.Framestead.Savegame;

/// <summary>The declared type of the game's part of the savegame; the game supplies the subclass.</summary>
#pragma warning disable CA1052 // the game derives its root from it
public class GameSavegame;
#pragma warning restore CA1052
