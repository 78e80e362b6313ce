namespace Tarnwick.Game.Companions;

/// <summary>The configuration of one companion unit. Later features add its fields.</summary>
public sealed class CompanionUnitConfig;
