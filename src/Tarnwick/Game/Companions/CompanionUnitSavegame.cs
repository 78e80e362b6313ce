namespace Tarnwick.Game.Companions;

/// <summary>The saved state of one companion. Later features add its fields.</summary>
public sealed class CompanionUnitSavegame;
