using Tarnwick.Framestead.Core;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Bosses;

/// <summary>The configuration of one boss: its attacks and the sequence it plays them in, repeated.</summary>
public sealed class BossConfig
{
    public string BossName = "";

    /// <summary>Indices into <see cref="Attacks"/>, played in order and repeated.</summary>
    public int[] AttackSequence = [];

    public AttackContainer[] Attacks = [];

    /// <summary>Base damage; the boss dungeon scales it by level.</summary>
    public float Damage = 2;

    public float Hp = 10;

    /// <summary>Attack reach beyond both bodies' radii.</summary>
    public float AttackRange = 1;

    /// <summary>The boss's scene template.</summary>
    public string UnitPrefab = "";

    public UnitBoundingBox? BoundingBox;

    /// <summary>The boss's picture: code points of the colour emoji font, as hex separated by spaces.</summary>
    public string Picture = "";

    /// <summary>How tall the boss stands, in world units.</summary>
    [Positive]
    public float Size = 3f;

    /// <summary>Each attack plays its own animation set, made from its clip length.</summary>
    [System.Runtime.Serialization.OnDeserialized]
    private void BuildAnimations(System.Runtime.Serialization.StreamingContext context)
    {
        for (var i = 0; i < (Attacks?.Length ?? 0); i++)
        {
            if (Attacks![i] is { OverrideController: null } attack)
                attack.OverrideController = BossAnimations.Build(BossName, i, attack.ClipLength);
        }
    }

    /// <summary>Each attack's damage per second, for the designers.</summary>
    public void UpdateValues()
    {
        foreach (var attack in Attacks)
            attack.DPS = attack.DamageMulti * (attack.AttackType == BossAttackType.AoeDot ? attack.Count : 1) * Damage / attack.GetAttackDuration();
    }
}

public enum BossAttackType
{
    AoeHit = 0,
    AoeDot = 1,
    Spawn = 2,
}
