/*
 * Connects a unit's entity with its animated template in both directions. UnitAnimationController
 * turns entity events into animator triggers and parameters, and turns the clip's hit moment back
 * into an execute flag with the position and rotation of the hit point. AlightTransformWithTarget
 * runs beside it each frame and eases the weapon towards the target or back to its resting aim.
 * Both views can be linked again after a unit is recycled, so their Setup first undoes what the
 * previous life left behind.
 */
using System.Numerics;
using Framestead.Engine.Animation;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Attacks;

namespace Tarnwick.Game.Units;

/// <summary>
/// Ties the attack cycle to the unit's animation: a wind-up pulls "Attack", a cancel pulls "Cancel", looped attacks
/// stay in the attack while a target is in reach, and the clip's hit moment calls <see cref="OnExecuteAttack"/>.
/// </summary>
public sealed class UnitAnimationController : GameEngineView, IWindingUpAttackListener, ICancelAttackListener,
    ITargetInAttackRangeListener, ITargetInAttackRangeRemovedListener, IAttackSpeedMultiplierListener, IFrozenListener, IFrozenRemovedListener
{
    public const string AttackTrigger = "Attack";
    public const string AttackSpeedMulti = "AttackSpeedMulti";
    public const string CancelTrigger = "Cancel";
    public const string StayInAttack = "StayInAttack";
    public const string IdleState = "idle";

    /// <summary>
    /// Parameter ids, -1 until the first Setup. They are looked up together, so _attack stands for
    /// all four when Setup asks whether this view was linked before.
    /// </summary>
    private int _attack = -1;
    private int _speed = -1;
    private int _cancel = -1;
    private int _stay = -1;

    public AnimationController Animator { get; set; } = null!;

    /// <summary>The weapon's hit or muzzle point, when the template has one.</summary>
    public Transform? ExecuteAttackPoint { get; set; }

    protected override void Setup()
    {
        // A recycled unit starts idle, as a new one does, whatever its last life was doing when it fell.
        if (_attack >= 0)
            Animator.Rewind();
        if (_attack < 0)
        {
            _attack = Animator.GetParameterId(AttackTrigger);
            _speed = Animator.GetParameterId(AttackSpeedMulti);
            _cancel = Animator.GetParameterId(CancelTrigger);
            _stay = Animator.GetParameterId(StayInAttack);
        }

        var entity = LinkedEntity;
        entity.AddWindingUpAttackListener(this);
        entity.AddCancelAttackListener(this);
        entity.AddTargetInAttackRangeListener(this);
        entity.AddTargetInAttackRangeRemovedListener(this);
        entity.AddAttackSpeedMultiplierListener(this);
        entity.AddFrozenListener(this);
        entity.AddFrozenRemovedListener(this);
        // A multiplier the entity already carries is applied here; later changes arrive through
        // OnAttackSpeedMultiplier. The ids must be resolved by now.
        if (entity.hasAttackSpeedMultiplier)
            Animator.SetFloat(_speed, entity.attackSpeedMultiplier.Value);
    }

    protected override void Cleanup()
    {
        var entity = LinkedEntity;
        // An entity that is no longer enabled is left untouched; otherwise each listener is
        // removed only where its component still exists.
        if (!entity.isEnabled)
            return;
        if (entity.hasWindingUpAttackListener)
            entity.RemoveWindingUpAttackListener(this);
        if (entity.hasCancelAttackListener)
            entity.RemoveCancelAttackListener(this);
        if (entity.hasTargetInAttackRangeListener)
            entity.RemoveTargetInAttackRangeListener(this);
        if (entity.hasTargetInAttackRangeRemovedListener)
            entity.RemoveTargetInAttackRangeRemovedListener(this);
        if (entity.hasAttackSpeedMultiplierListener)
            entity.RemoveAttackSpeedMultiplierListener(this);
        if (entity.hasFrozenListener)
            entity.RemoveFrozenListener(this);
        if (entity.hasFrozenRemovedListener)
            entity.RemoveFrozenRemovedListener(this);
    }

    public void OnWindingUpAttack(GameEntity entity) => Animator.SetTrigger(_attack);

    public void OnCancelAttack(GameEntity entity) => Animator.SetTrigger(_cancel);

    /// <summary>
    /// Gained and lost range share SetStay, which reads the current flag from the entity rather
    /// than relying on which event came.
    /// </summary>
    public void OnTargetInAttackRange(GameEntity entity) => SetStay(entity);

    public void OnTargetInAttackRangeRemoved(GameEntity entity) => SetStay(entity);

    public void OnAttackSpeedMultiplier(GameEntity entity, float value) => Animator.SetFloat(_speed, value);

    /// <summary>
    /// Stops the clip where it stands, so its hit moment isn't reached while the unit is frozen.
    /// </summary>
    public void OnFrozen(GameEntity entity) => Animator.Speed = 0f;

    public void OnFrozenRemoved(GameEntity entity)
    {
        // The speed must be restored as well as the state, or idle would stand still. The
        // interrupted attack clip isn't resumed.
        Animator.Speed = 1f;
        Animator.Play(IdleState);
    }

    private void SetStay(GameEntity entity)
    {
        // Units without a looped attack never have the flag set here; their attacks run on the
        // trigger alone.
        if (entity.hasLoopedAttack)
            Animator.SetBool(_stay, entity.isTargetInAttackRange);
    }

    /// <summary>The attack clip's hit moment: the attack lands in the next pass, if the wind-up still runs.</summary>
    public void OnExecuteAttack()
    {
        if (!IsLinked)
            return;
        var unit = LinkedEntity;
        // The clip can reach its hit moment after the unit has died or its wind-up has ended, and
        // then no attack may follow.
        if (unit.isDead || !unit.isWindingUpAttack)
            return;
        // Both flags change together: with the wind-up cleared, a second hit moment does nothing
        // until a new wind-up begins.
        unit.isExecuteAttack = true;
        unit.isWindingUpAttack = false;
        // Without a point, the entity's execute position and rotation are left as they are.
        if (ExecuteAttackPoint is { } point)
        {
            var at = point.Position;
            unit.ReplaceAttackExecutePosition(new Vector2(at.X, at.Y));
            unit.ReplaceAttackExecuteRotation(point.Rotation);
        }
    }
}

/// <summary>Turns a ranged unit's weapon towards its target, along the launch angle for ballistic shots.</summary>
public sealed class AlightTransformWithTarget : GameEngineView
{
    /// <summary>
    /// The world rotation the weapon returns to without a target, whereas _templateRest is the
    /// local rotation restored on recycling.
    /// </summary>
    private Quaternion _rest;
    private Quaternion _templateRest;
    private bool _linkedBefore;
    private float _projectileSpeed;
    private bool _ballistic;
    private bool _ignoreGravity;

    public Transform AlignTransform { get; set; } = null!;

    public Transform ExecuteAttackPoint { get; set; } = null!;

    public bool HasLimits { get; set; }

    /// <summary>
    /// Degrees about the local Z axis, used only with HasLimits. It must not exceed MaxAngle, or
    /// Math.Clamp throws.
    /// </summary>
    public float MinAngle { get; set; } = -30f;

    public float MaxAngle { get; set; } = 30f;

    protected override void Setup()
    {
        // A recycled unit's weapon comes back from wherever its last aim left it.
        if (_linkedBefore)
            AlignTransform.LocalRotation = _templateRest;
        _templateRest = AlignTransform.LocalRotation;
        _linkedBefore = true;
        var entity = LinkedEntity;
        // Read after the local rotation is restored, or the last life's aim would become the
        // resting one. An enemy gets the same half turn about Y that UnitView uses for facing
        // left.
        _rest = entity.isEnemy ? AlignTransform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : AlignTransform.Rotation;
        var config = entity.hasUnitConfig ? entity.unitConfig.Value : null;
        // Without a configuration the weapon aims in a straight line, since the shot then counts
        // as neither ballistic nor subject to gravity.
        _projectileSpeed = config?.ProjectileSpeed ?? 10f;
        _ballistic = config?.IsBallisticProjectile ?? false;
        _ignoreGravity = config?.ProjectileIgnoreGravity ?? true;
    }

    protected override void OnUpdate()
    {
        if (!IsLinked || LinkedEntity.isAttackDisabled)
            return;
        var unit = LinkedEntity;
        var aim = _rest;
        // A target that is out of reach, or has no rigidbody, leaves the aim at rest.
        if (unit.isTargetInAttackRange && unit.hasTarget && unit.target.Value.Entity is { hasRigidbody: true } target)
        {
            var s = ExecuteAttackPoint.Position;
            var e = target.rigidbody.Value.Position;
            var dx = e.X - s.X;
            var dy = e.Y - s.Y;
            if (!_ballistic || _ignoreGravity)
            {
                // The direction is passed on a quarter turn ahead: a target at (3, 0) gives (0,
                // 3). The ballistic branch adds 90 degrees for the same reason.
                aim = Aiming.LookRotation(new Vector2(-dy, dx));
            }
            else
            {
                var angle = Aiming.BallisticAngle(new Vector2(s.X, s.Y), e, _projectileSpeed, Host.Physics.Gravity.Y) + 90f;
                aim = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
            }

            // For a target on the left the weapon also makes a half turn about its own X axis,
            // which leaves that axis pointing the same way.
            if (dx < 0f)
                aim *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // Once the weapon has come round, setting the same rotation again would only mark its children for a new
        // world matrix every frame.
        var current = AlignTransform.Rotation;
        // Covers a share of the remaining turn: about a sixth in a frame of 1/60 s, and all of it
        // from 0.1 s on.
        var turned = Quaternion.Lerp(current, aim, Math.Clamp(Host.Time.DeltaTime * 10f, 0f, 1f));
        if (turned != current)
            AlignTransform.Rotation = turned;
        if (HasLimits)
        {
            // Limits come after the easing and work on the local angle, so they hold relative to
            // the parent. With the defaults, 50 degrees becomes 30. Only the Z turn is kept; other
            // local rotation is dropped.
            var z = Aiming.LocalZAngle(AlignTransform.LocalRotation);
            AlignTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Math.Clamp(z, MinAngle, MaxAngle) * (MathF.PI / 180f));
        }
    }
}
