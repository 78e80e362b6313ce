namespace Tarnwick.Game.Units;

/// <summary>The configuration of one unit kind of an age. Later features add its fields.</summary>
public sealed class UnitConfig;
