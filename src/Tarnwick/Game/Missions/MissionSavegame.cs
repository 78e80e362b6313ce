namespace Tarnwick.Game.Missions;

/// <summary>The saved state of one mission. Later features add its fields.</summary>
public sealed class MissionSavegame;
