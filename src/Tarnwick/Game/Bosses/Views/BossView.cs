/*
 * Connects a boss entity's combat state with its animator, in both directions. Setup subscribes
 * the view to the entity and Cleanup takes it off again; in between, the handlers turn component
 * changes into triggers, parameters and speed. The way back is the attack clip's event, which
 * calls OnExecuteAttack to turn the wind-up into an execution and record where it lands. The
 * Animator must be assigned before the view is linked, because Setup may already write to it.
 */
using Framestead.Engine.Animation;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Bosses;

/// <summary>
/// A boss's animation: each wind-up plays its current attack's animation set, a freeze stops it, a thaw starts
/// "idle" afresh, and death plays the death state. The attack clips call <see cref="OnExecuteAttack"/> at the hit.
/// </summary>
public sealed class BossView : GameEngineView, IWindingUpAttackListener, ICancelAttackListener, ITargetInAttackRangeListener,
    ITargetInAttackRangeRemovedListener, IAttackSpeedMultiplierListener, IFrozenListener, IFrozenRemovedListener, IDeadListener
{
    /// <summary>
    /// BossAnimations.Build declares its parameters and states with these same constants, so a set
    /// built elsewhere must use the same names.
    /// </summary>
    public const string AttackTrigger = "Attack";
    public const string AttackSpeedMulti = "AttackSpeedMulti";
    public const string CancelTrigger = "Cancel";
    public const string StayInAttack = "StayInAttack";
    public const string IdleState = "idle";
    public const string DeathState = "(Optional) Death";

    public AnimationController Animator { get; set; } = null!;

    /// <summary>
    /// When null, OnExecuteAttack writes no position, and BossAttacks.BossAttack throws for a boss
    /// that has none.
    /// </summary>
    public Transform? ExecuteAttackPoint { get; set; }

    protected override void Setup()
    {
        var entity = LinkedEntity;
        entity.AddWindingUpAttackListener(this);
        entity.AddCancelAttackListener(this);
        entity.AddTargetInAttackRangeListener(this);
        entity.AddTargetInAttackRangeRemovedListener(this);
        entity.AddAttackSpeedMultiplierListener(this);
        entity.AddFrozenListener(this);
        entity.AddFrozenRemovedListener(this);
        entity.AddDeadListener(this);
        // Copies a multiplier the entity already has, so the first attack does not run at the
        // set's default speed of 1.
        if (entity.hasAttackSpeedMultiplier && HasParameter(AttackSpeedMulti))
            Animator.SetFloat(AttackSpeedMulti, entity.attackSpeedMultiplier.Value);
    }

    protected override void Cleanup()
    {
        var entity = LinkedEntity;
        // The listeners are taken off only while the entity is enabled, and each only if its
        // component is still there.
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
        if (entity.hasDeadListener)
            entity.RemoveDeadListener(this);
    }

    public void OnWindingUpAttack(GameEntity entity)
    {
        // The set goes in before the trigger, so that the trigger starts this attack's clip.
        // Without a current attack or a set, the present one plays again.
        if (entity.hasCurrentAttack && entity.currentAttack.Attack.OverrideController is { } controller)
            Animator.Definition = controller;
        Animator.SetTrigger(AttackTrigger);
    }

    public void OnCancelAttack(GameEntity entity) => Animator.SetTrigger(CancelTrigger);

    public void OnTargetInAttackRange(GameEntity entity) => SetStay(entity);

    public void OnTargetInAttackRangeRemoved(GameEntity entity) => SetStay(entity);

    public void OnAttackSpeedMultiplier(GameEntity entity, float value) => Animator.SetFloat(AttackSpeedMulti, value);

    /// <summary>
    /// Speed 0 holds the clip where it is, so its hit event does not come while the boss is frozen.
    /// </summary>
    public void OnFrozen(GameEntity entity) => Animator.Speed = 0f;

    public void OnFrozenRemoved(GameEntity entity)
    {
        Animator.Speed = 1f;
        // Starting idle drops the interrupted clip: an attack frozen halfway never goes on to its
        // hit at 0.6.
        Animator.Play(IdleState, 0f);
    }

    public void OnDead(GameEntity entity)
    {
        // A set without the death state is left playing as it was.
        if (Animator.Definition?.FindState(DeathState) is not null)
            Animator.Play(DeathState);
    }

    /// <summary>The attack clips' hit moment; a late one after a cancel or a death does nothing.</summary>
    public void OnExecuteAttack()
    {
        if (!IsLinked)
            return;
        var entity = LinkedEntity;
        // The wind-up flag lets one hit through per wind-up: it is cleared below, so a second
        // event from the same clip stops here.
        if (entity.isDead || !entity.isWindingUpAttack)
            return;
        entity.isExecuteAttack = true;
        entity.isWindingUpAttack = false;
        if (ExecuteAttackPoint is { } point)
        {
            // Taken at the moment of the hit, in world space and without depth, so the blow lands
            // where the turned figure has its attack point.
            var p = point.Position;
            entity.ReplaceAttackExecutePosition(new System.Numerics.Vector2(p.X, p.Y));
            entity.ReplaceAttackExecuteRotation(point.Rotation);
        }
    }

    /// <summary>Does nothing: a boss's clips come with its attacks.</summary>
    public void ReplaceAttackClip(AnimationClip clip) => _ = clip;

    private void SetStay(GameEntity entity)
    {
        // Matters only for looped attacks: while a target is in range, the set's transition from
        // attack back to idle is held off.
        if (entity.hasLoopedAttack)
            Animator.SetBool(StayInAttack, entity.isTargetInAttackRange);
    }

    private bool HasParameter(string name)
    {
        // An animator without a definition counts as having no parameters.
        foreach (var parameter in Animator.Definition?.Parameters ?? [])
        {
            if (parameter.Name == name)
                return true;
        }

        return false;
    }
}
