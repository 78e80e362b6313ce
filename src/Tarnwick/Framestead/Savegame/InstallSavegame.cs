namespace Tarnwick.Framestead.Savegame;

/// <summary>The install facts of the savegame. Later features add its fields.</summary>
public sealed class InstallSavegame;
