namespace Tarnwick.Game.Gacha;

/// <summary>How a collectible item levels up and ascends. Later features add its members.</summary>
public interface IGachaUpgradeConfig;
