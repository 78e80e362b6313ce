using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Units;

/// <summary>The configuration of one unit kind of an age.</summary>
public sealed class UnitConfig
{
    /// <summary>The key of the unit's name in the "Units" table.</summary>
    public string UnitName = "";
    public UnitType UnitType = UnitType.Melee;
    public string ProjectilePrefab = "";
    public bool IsBallisticProjectile = true;
    public bool ProjectileIgnoreGravity;
    public float ProjectileSpeed = 10;
    public bool IsProjectileRotating;
    public float ProjectileRotationSpeed = 90;
    public bool ExplodeOnHit;
    public float ImpactExplosionRadius = 1;
    public float ImpactExplosionDamageMulti = 0.1f;
    public string ImpactExplosionPrefab = "";
    public float MoveSpeed = 1;
    public float Damage = 1;
    public float Dps = 0.5f;
    public float Hp = 10;
    public float AttackRange = 1;
    public int FrameCount = 60;
    public float AttackDuration = 0.5f;
    public bool HasLoopedAttack;
    public AttackSfx AttackSfx = AttackSfx.Punch;
    public ImpactSfx ImpactSfx = ImpactSfx.None;
    public string UnitPrefab = "";
    public UnitBoundingBox? BoundingBox;

    /// <summary>The unit's picture: code points of the colour emoji font, as hex separated by spaces ("1F9CD").</summary>
    public string Picture = "";
}

/// <summary>The visual extent of a unit's template, in its local units.</summary>
public sealed class UnitBoundingBox
{
    public System.Numerics.Vector2 Center;
    public System.Numerics.Vector2 Size;

    public float GetDiameter() => Math.Max(Size.X, Size.Y);
}
