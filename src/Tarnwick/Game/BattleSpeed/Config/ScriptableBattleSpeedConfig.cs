using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>The BattleSpeedConfig asset, read from its content file.</summary>
public sealed class ScriptableBattleSpeedConfig : IBattleSpeedConfig, IConfigAsset
{
    [Positive]
    private readonly float[] _speedMultipliers = [];

    public float[] SpeedMultipliers => _speedMultipliers;

    public IEnumerable<string> FindProblems()
    {
        // Index 0 is the speed before anything was bought, so there is always at least one.
        if (_speedMultipliers.Length == 0)
            yield return "SpeedMultipliers must hold at least one speed";
    }
}
