namespace Tarnwick.Game.Gacha;

/// <summary>The content data of a collectible item. Later features add its members.</summary>
public interface IGachaItemData;
