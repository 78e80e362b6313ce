using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>The BattleSpeedConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IBattleSpeedConfig
{
    float[] SpeedMultipliers { get; }
}
