namespace Tarnwick.Framestead.Savegame;

/// <summary>The parts of the savegame. Later features add its fields.</summary>
public sealed class SavegameData;
