namespace Tarnwick.Composition;

/// <summary>The game's part of the savegame, one part per feature. Later features add its fields.</summary>
public sealed class TarnwickSavegame;
