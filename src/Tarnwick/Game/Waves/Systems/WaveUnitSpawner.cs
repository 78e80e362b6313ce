using System.Numerics;

namespace Tarnwick.Game.Waves;

/// <summary>Stand-in for the unit spawner until it lands: a bare enemy unit at the place.</summary>
internal static class WaveUnitSpawner
{
    public static GameEntity Spawn(Contexts contexts, Vector2 position, int unitIdx)
    {
        var unit = contexts.game.CreateEntity();
        unit.isCleanupAfterBattleSession = true;
        unit.isEnemy = true;
        unit.AddPosition(position);
        unit.AddUnitIdx(unitIdx);
        unit.isUnit = true;
        return unit;
    }
}
