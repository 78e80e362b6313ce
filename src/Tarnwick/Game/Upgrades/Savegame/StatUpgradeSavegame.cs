namespace Tarnwick.Game.Upgrades;

/// <summary>One bought stat upgrade. Its feature adds the fields.</summary>
public sealed class StatUpgradeSavegame;
