namespace Tarnwick.Game.Gacha;

/// <summary>The saved state of one collectible item. Later features add its fields.</summary>
public sealed class GachaSavegame;
