namespace Tarnwick.Game.Battles;

/// <summary>The BattleSpeedConfig configuration, loaded by name at start-up.</summary>
public interface IBattleSpeedConfig
{
    float[] SpeedMultipliers { get; }
}
