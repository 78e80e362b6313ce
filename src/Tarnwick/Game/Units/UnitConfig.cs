using Framestead.Engine.Animation;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Core;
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
    [Positive]
    public float ProjectileSpeed = 10;
    public bool IsProjectileRotating;
    public float ProjectileRotationSpeed = 90;
    public bool ExplodeOnHit;
    [NotNegative]
    public float ImpactExplosionRadius = 1;
    [NotNegative]
    public float ImpactExplosionDamageMulti = 0.1f;
    public string ImpactExplosionPrefab = "";
    [Positive]
    public float MoveSpeed = 1;
    [NotNegative]
    public float Damage = 1;
    public float Dps = 0.5f;
    [Positive]
    public float Hp = 10;
    [Positive]
    public float AttackRange = 1;
    [NotNegative]
    public int FrameCount = 60;
    [Positive]
    public float AttackDuration = 0.5f;
    public bool HasLoopedAttack;
    public AttackSfx AttackSfx = AttackSfx.Punch;
    public ImpactSfx ImpactSfx = ImpactSfx.None;
    public string UnitPrefab = "";
    public UnitBoundingBox? BoundingBox;

    /// <summary>The unit's picture: code points of the colour emoji font, as hex separated by spaces ("1F9CD").</summary>
    public string Picture = "";

    /// <summary>The parts the unit is drawn from; without it the picture stands alone as the head.</summary>
    public UnitFigure? Figure;

    /// <summary>A ballistic ranged unit: its projectile speed matters.</summary>
    public bool showSpeed => UnitType == UnitType.Ranged && IsBallisticProjectile;

    /// <summary>A ballistic ranged unit with a spinning projectile.</summary>
    public bool showRotationSpeed => showSpeed && IsProjectileRotating;

    /// <summary>
    /// The values taken from the template: damage per second, the attack clip's length and frames, the bounding box.
    /// Returns false when the template has no attack clip; the duration is then not a number.
    /// </summary>
    public bool UpdateValues(SceneObject? template, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        Dps = Damage / AttackDuration;
        if (template is null)
            return true;
        var animator = template.GetComponent<AnimationController>();
        if (animator?.Definition is not { } definition || definition.States.Count == 0)
        {
            warn("Missing Animator for " + UnitName + "(" + template.Name + ")");
            return true;
        }

        var found = false;
        foreach (var state in definition.States)
        {
            if (!state.Clip.Name.ToLowerInvariant().Contains("attack", StringComparison.Ordinal))
                continue;
            AttackDuration = state.Clip.Length;
            FrameCount = (int)(AttackDuration * 60f);
            found = true;
        }

        if (!found)
        {
            AttackDuration = float.NaN;
            return false;
        }

        if (template.GetComponent<UnitBoundingBoxView>() is { } box)
            BoundingBox = new UnitBoundingBox { Center = box.Center, Size = box.Size };
        return true;
    }

    /// <summary>The launch angle in degrees that reaches the aim at this unit's projectile speed.</summary>
    public float GetBallisticAngle(System.Numerics.Vector2 start, System.Numerics.Vector2 aim, float gravity) =>
        Aiming.BallisticAngle(start, aim, ProjectileSpeed, gravity);
}

/// <summary>The visual extent of a unit's template, in its local units.</summary>
public sealed class UnitBoundingBox
{
    public System.Numerics.Vector2 Center;
    public System.Numerics.Vector2 Size;

    public float GetDiameter() => Math.Max(Size.X, Size.Y);
}
