namespace Tarnwick.Game.Bosses;

/// <summary>The configuration of one boss: its attacks and their sequence. Later features add its fields.</summary>
public sealed class BossConfig
{
    /// <summary>Attack reach beyond both bodies' radii.</summary>
    public float AttackRange = 1;

    /// <summary>The boss's scene template.</summary>
    public string UnitPrefab = "";
}
