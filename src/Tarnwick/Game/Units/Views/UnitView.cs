using System.Numerics;
using Framestead.Engine.Physics;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Units;

/// <summary>
/// Walks the unit in every physics step: a drive along the lane or at its target, none while the target is in
/// reach, a pull back to its own lane when it has nothing to fight. Drag 8 turns the drive into the cruising speed.
/// </summary>
public sealed class UnitView : GameEngineView
{
    public const float Drag = 8f;
    public const float LanePullBound = 9f;

    /// <summary>cos 70°: a target closer than this to the lane direction is walked to along the lane when blocked.</summary>
    public const float SteeringThreshold = 0.34202015f;

    public const float SpawnScaleSeconds = 0.3f;

    private Vector2 _laneDirection;
    private float _laneOffset;
    private float _driveFactor;
    private float _initialFacing;
    private float _shownFacing = -1f;
    private ValueTween<Vector3>? _spawnScale;

    public Rigidbody2D Body { get; set; } = null!;

    protected override void Setup()
    {
        var entity = LinkedEntity;
        Body.Mass = entity.mass.Value;
        Body.LinearDrag = Drag;
        _driveFactor = Drag;
        _laneOffset = entity.moveOffset.Value;
        Transform.LocalScale = Vector3.Zero;
        // A recycled unit grows in again with the tween its object already has.
        _spawnScale = _spawnScale?.Restart(Vector3.One, SpawnScaleSeconds) ?? Transform.TweenScale(1f, SpawnScaleSeconds);
        _initialFacing = entity.isEnemy ? 1f : 0f;
        _shownFacing = -1f;
        _laneDirection = entity.isEnemy ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
    }

    protected override void Cleanup()
    {
        _spawnScale?.Kill();
    }

    protected override void OnFixedUpdate()
    {
        if (!IsLinked)
            return;
        Step(Contexts, LinkedEntity);
    }

    private void Step(Contexts contexts, GameEntity unit)
    {
        if (unit.isDead || !unit.isEnabled)
            return;
        var p = Body.Position;
        var d = _laneDirection;
        var c = Vector2.Zero;
        var facing = _initialFacing;
        var f = unit.isAttackDisabled || !unit.isTargetInAttackRange ? unit.moveSpeed.Value * _driveFactor : 0f;

        if (unit.hasTarget && unit.target.Value.Entity is { hasRigidbody: true } target)
        {
            var to = target.rigidbody.Value.Position - p;
            var length = to.Length();
            var u = length < 0.00001f ? Vector2.Zero : to / length;
            facing = target.rigidbody.Value.Position.X < p.X ? 1f : 0f;
            // The way ahead only matters to a unit that drives, and only for a target near the lane direction: the
            // ray is the costly part of a crowded step, so it is cast only then.
            if (f == 0f || Vector2.Dot(u, _laneDirection) <= SteeringThreshold)
            {
                d = u;
            }
            else
            {
                var mask = unit.isPlayer ? LayerHelper.PlayerUnitMask : LayerHelper.EnemyUnitMask;
                if (!Host.Physics.RayCastAny(p, u, unit.targetingRadius.Value, mask, Body))
                    d = u;
            }
        }
        else if (MathF.Abs(p.X) < LanePullBound || unit.isZombie)
        {
            c = new Vector2(0f, _laneOffset - p.Y);
        }

        if (unit.isMovementDisabled)
            return;
        if (unit.isPlayer && contexts.game.battleSessionEntity is { hasDungeonType: true } session)
        {
            var dungeon = session.dungeonType.Value;
            if (dungeon == DungeonType.ZombieRush)
            {
                var k = unit.hasUnitType && unit.unitType.Value == UnitType.Ranged ? 0.8f : 1f;
                if (p.X + unit.attackRadius.Value * k - 1f > 0f)
                    return;
            }
            else if (dungeon == DungeonType.Stories)
            {
                if (!unit.isPatrolActive && !unit.isWalkBack)
                    return;
                if (unit.isWalkBack)
                {
                    d = new Vector2(-1f, 0f);
                    facing = 1f;
                }
            }
        }

        // Turning only on a change keeps the body from being placed again every step.
        if (facing != _shownFacing)
        {
            _shownFacing = facing;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * MathF.PI);
        }

        // A unit that stands (in reach of its target, or back on its lane) is given no force at all: a force, even a
        // zero one, wakes the body, and a crowd at rest that may sleep costs the physics step next to nothing.
        var mass = unit.mass.Value;
        var force = new Vector2((2f * c.X + f * d.X) * mass, (2f * c.Y + f * d.Y) * mass);
        if (force != Vector2.Zero)
            Body.AddForce(force);
    }
}

/// <summary>Spins the wheels by the body's speed, rolling without slipping.</summary>
public sealed class RotateWheelView : GameEngineView
{
    public Rigidbody2D Body { get; set; } = null!;

    public float WheelRadius { get; set; } = 0.5f;

    public List<global::Framestead.Engine.Scenes.Transform> AxlesTransform { get; } = [];

    protected override void Setup()
    {
    }

    protected override void OnFixedUpdate()
    {
        var s = Body.Velocity.Length();
        var degrees = -(s / WheelRadius) * 57.29578f * Host.Time.FixedDeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        foreach (var axle in AxlesTransform)
            axle.LocalRotation *= turn;
    }
}

/// <summary>The visual extent of a unit's template, which the load step copies into its configuration.</summary>
public sealed class UnitBoundingBoxView : global::Framestead.Engine.Scenes.Behaviour
{
    public Vector2 Center { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>A unit template's coloured parts: bodies take the side's colour, weapons the weapon colour, flash parts light up on hits.</summary>
public sealed class UnitParts : global::Framestead.Engine.Scenes.Behaviour
{
    public List<global::Framestead.Engine.Rendering.SpriteRenderer> BodyParts { get; } = [];

    public List<global::Framestead.Engine.Rendering.SpriteRenderer> WeaponParts { get; } = [];

    public List<global::Framestead.Engine.Rendering.SpriteRenderer> FlashOnDamageParts { get; } = [];
}
