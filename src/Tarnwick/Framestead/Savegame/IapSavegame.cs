namespace Tarnwick.Framestead.Savegame;

/// <summary>The purchase part of the savegame. Later features add its fields.</summary>
public sealed class IapSavegame;
