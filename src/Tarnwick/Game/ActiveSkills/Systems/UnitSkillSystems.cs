/*
 * Carries out the Freeze, Morale, Buff and Recover skills, each as a feature that adds its
 * activate system ahead of the systems for its effect. Activation comes from SkillActivateSystem,
 * and Freeze alone extends it with work of its own. The steps are joined by components rather than
 * calls: Freeze marks enemies as frozen and lasts as long as the timer on the skill entity, while
 * Buff stays active until a fitting unit joins. Morale and Recover end their effect first and then
 * work through the player units in their group. The strength of each skill is read from
 * GetCurrentSkillValue at the moment it is applied.
 */
using Framestead.Ecs;
using Framestead.Engine.Audio;
using Framestead.Engine.Physics;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

public sealed class FreezeActiveSkillFeature : Feature
{
    public FreezeActiveSkillFeature(Contexts contexts)
        : base(nameof(FreezeActiveSkillFeature))
    {
        Add(new FreezeActivateSystem(contexts));
        Add(new FreezeDeactivateSystem(contexts));
        // Stands after the two systems that write Frozen, since it reacts to the changes they
        // make.
        Add(new FreezeEffectSystem(contexts));
    }
}

/// <summary>
/// Freeze is taken only while a non-boss enemy is on the field; its timer is the value in seconds, shortened by the
/// battle speed. Enemies that join later, and bosses, are never frozen.
/// </summary>
public sealed class FreezeActivateSystem : SkillActivateSystem
{
    private readonly IGroup<GameEntity> _targets;

    public FreezeActivateSystem(Contexts contexts)
        : base(contexts, ActiveSkill.Freeze)
    {
        // Leaving bosses out of the group keeps them out of both the count and the freezing, so a
        // field with only a boss counts as having no target.
        _targets = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Boss));
    }

    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.FreezeSkill, 1f);

    protected override void Execute(List<GameEntity> entities)
    {
        // Tested before base.Execute, so without a target neither the shared activation nor the
        // timer nor the freezing takes place.
        if (_targets.count == 0)
            return;
        base.Execute(entities);
        var seconds = Contexts.game.GetCurrentSkillValue(ActiveSkill.Freeze);
        // The speed is read once, at activation. A skill value of 6 at battle speed 2 gives a
        // timer of 3.
        var speed = Contexts.game.GetTotalMultiplierFloat(StatType.BattleSpeed);
        foreach (var skill in entities)
            skill.ReplaceTimer(seconds / speed);
        // Frozen is not part of this group's matcher, so setting it does not move units in or out
        // of the group.
        foreach (var unit in _targets.GetEntities())
            unit.isFrozen = true;
    }
}

/// <summary>The freeze timer ran out: every frozen enemy thaws and the skill's effect ends.</summary>
public sealed class FreezeDeactivateSystem : ReactiveSystem<GameEntity>
{
    private readonly IGroup<GameEntity> _frozen;
    private readonly List<GameEntity> _buffer = [];

    public FreezeDeactivateSystem(Contexts contexts)
        : base(contexts.game)
    {
        _frozen = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy, GameMatcher.Frozen));
    }

    /// <summary>
    /// The end of the freeze is the removal of the Timer component from the skill entity, not a
    /// particular timer value.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// Other entities lose timers too, such as the units whose wind-up FreezeEffectSystem cancels,
    /// so the skill is checked by kind. The hasTimer test drops a skill whose timer was set again
    /// before this system ran.
    /// </summary>
    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasActiveSkill && entity.activeSkill.Value == ActiveSkill.Freeze;

    protected override void Execute(List<GameEntity> entities)
    {
        // Copied into the buffer first, because clearing isFrozen takes each unit out of the
        // _frozen group while the loop is running.
        _frozen.GetEntities(_buffer);
        foreach (var unit in _buffer)
            unit.isFrozen = false;
        // Emptied so that the field keeps no hold on units between runs.
        _buffer.Clear();
        foreach (var skill in entities)
            skill.isActive = false;
    }
}

/// <summary>
/// A unit freezing or thawing stops or frees its feet and arms and drops its attack in progress and its target, so
/// a thawed unit looks for a target anew. A thaw after the battle's end leaves the end's stop in place.
/// </summary>
public sealed class FreezeEffectSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Frozen.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isUnit;

    protected override void Execute(List<GameEntity> entities)
    {
        var inBattle = contexts.game.isActiveBattle;
        foreach (var unit in entities)
        {
            // A freeze passes at any time and sets both flags; a thaw passes only during an active
            // battle and clears both.
            if (unit.isFrozen || inBattle)
            {
                unit.isMovementDisabled = unit.isFrozen;
                unit.isAttackDisabled = unit.isFrozen;
            }

            if (unit.isWindingUpAttack)
            {
                unit.isCancelAttack = true;
                unit.isWindingUpAttack = false;
                // The unit's timer goes together with the wind-up, so it cannot run out later for
                // an attack that was cancelled.
                if (unit.hasTimer)
                    unit.RemoveTimer();
            }

            if (unit.hasTarget)
                unit.RemoveTarget();
            // The flag speaks of the target just dropped, so it must not outlive it.
            unit.isTargetInAttackRange = false;
        }
    }
}

public sealed class MoraleActiveSkillFeature : Feature
{
    public MoraleActiveSkillFeature(Contexts contexts)
        : base(nameof(MoraleActiveSkillFeature))
    {
        Add(new MoraleActivateSystem(contexts));
        Add(new MoraleEffectSystem(contexts));
    }
}

public sealed class MoraleActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Morale)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.MoraleSkill, 1f);
}

/// <summary>Every player unit on the field now, decoys and companions aside, grows stronger and faster for good.</summary>
public sealed class MoraleEffectSystem : SkillEffectSystem
{
    /// <summary>
    /// Applied to both attack speed and move speed, whatever the skill's value; that value scales
    /// only damage and health.
    /// </summary>
    public const float SpeedFactor = 1.2f;

    private readonly IGroup<GameEntity> _targets;

    public MoraleEffectSystem(Contexts contexts)
        : base(contexts, ActiveSkill.Morale)
    {
        // Lists each component that Execute reads without a check, so a unit lacking one of them
        // gets no part of the bonus. AttackSpeedMultiplier is left out because Execute has a
        // fallback for it.
        _targets = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player, GameMatcher.BaseDamage, GameMatcher.Hp, GameMatcher.MaxHp, GameMatcher.MoveSpeed)
            .NoneOf(GameMatcher.CompanionUnit));
    }

    protected override void Execute(List<GameEntity> entities)
    {
        // The changes below are made once and stay on the units, so the effect can end at once,
        // even when no unit is in the group.
        EndEffect(entities);
        var v = Game.GetCurrentSkillValue(ActiveSkill.Morale);
        foreach (var unit in _targets.GetEntities())
        {
            unit.isMoraleActive = true;
            unit.ReplaceBaseDamage(unit.baseDamage.Value * v);
            // Current and maximum health grow by the same factor, which keeps their ratio: with a
            // value of 1.5, a unit at 50 of 100 goes to 75 of 150.
            unit.ReplaceHp(unit.hp.Value * v);
            unit.ReplaceMaxHp(unit.maxHp.Value * v);
            // A unit without a multiplier counts as 1 and ends at 1.2; one already at 1.2 ends at
            // 1.44, so repeated use compounds.
            unit.ReplaceAttackSpeedMultiplier((unit.hasAttackSpeedMultiplier ? unit.attackSpeedMultiplier.Value : 1f) * SpeedFactor);
            unit.ReplaceMoveSpeed(unit.moveSpeed.Value * SpeedFactor);
        }
    }
}

public sealed class BuffActiveSkillFeature : Feature
{
    public BuffActiveSkillFeature(Contexts contexts)
        : base(nameof(BuffActiveSkillFeature))
    {
        Add(new BuffActivateSystem(contexts));
        Add(new BuffEffectSystem(contexts));
    }
}

public sealed class BuffActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Buff)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.BuffUseSkill, 1f);
}

/// <summary>
/// The player units that join in the first frame after Buff was taken are strengthened and marked, and the buff
/// ends; units already on the field, decoys and companions never are.
/// </summary>
public sealed class BuffEffectSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float DistanceFromCenterToActivate = 8.5f;
    public static readonly global::Framestead.Engine.Color WeaponColor = new(1f, 0f, 0f, 1f);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Unit.Added());

    /// <summary>
    /// The skill's state is looked up when the filter runs, not when the unit was added. If no
    /// entity carries Buff, the pattern fails and the unit is passed over.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { isUnit: true, isPlayer: true, isDecoy: false, isCompanionUnit: false }
        && contexts.game.GetEntityWithActiveSkill(ActiveSkill.Buff) is { isActive: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var v = game.GetCurrentSkillValue(ActiveSkill.Buff);
        foreach (var unit in entities)
        {
            // Each stat is optional here, unlike in Morale: a missing one is skipped and the
            // others are still scaled.
            if (unit.hasBaseDamage)
                unit.ReplaceBaseDamage(unit.baseDamage.Value * v);
            if (unit.hasHp)
                unit.ReplaceHp(unit.hp.Value * v);
            if (unit.hasMaxHp)
                unit.ReplaceMaxHp(unit.maxHp.Value * v);
            unit.isBuffed = true;
            if (unit.hasGameObjectLink)
            {
                var scene = unit.gameObjectLink.Value;
                // A scene object that already has a BuffedView keeps it and is set up anew, rather
                // than gaining a second one.
                var buffed = scene.GetComponent<BuffedView>() ?? scene.AddComponent<BuffedView>();
                buffed.Setup(unit.hasRigidbody ? unit.rigidbody.Value : null, DistanceFromCenterToActivate);
                buffed.Contexts = contexts;
                // UnitColorView has the first say; UnitParts is asked only when that view is
                // absent or its list is null. With neither, the loop below runs over an empty
                // list.
                var weapons = scene.GetComponent<UnitColorView>()?.WeaponParts ?? scene.GetComponent<global::Tarnwick.Game.Units.UnitParts>()?.WeaponParts;
                foreach (var part in weapons ?? [])
                    part.Color = WeaponColor;
            }
        }

        // Cleared only after the loop, so all units of one batch share a single use, while later
        // ones fail the filter. The filter has already found this entity, hence no null check.
        game.GetEntityWithActiveSkill(ActiveSkill.Buff)!.isActive = false;
    }
}

public sealed class RecoverActiveSkillFeature : Feature
{
    public RecoverActiveSkillFeature(Contexts contexts)
        : base(nameof(RecoverActiveSkillFeature))
    {
        Add(new RecoverActivateSystem(contexts));
        Add(new RecoverEffectSystem(contexts));
    }
}

public sealed class RecoverActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Recover)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.RecoverSkill, 0.7f);
}

/// <summary>Every player unit on the field gives itself up for food: a share of its cost, at least 1.</summary>
public sealed class RecoverEffectSystem : SkillEffectSystem
{
    private readonly IGroup<GameEntity> _targets;

    public RecoverEffectSystem(Contexts contexts)
        : base(contexts, ActiveSkill.Recover)
    {
        // FoodCost is required because the payout is worked out from it; a unit without one is
        // neither given up nor paid for.
        _targets = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player, GameMatcher.FoodCost).NoneOf(GameMatcher.CompanionUnit));
    }

    /// <summary>The food a unit gives back: halves go to the even neighbour, never below 1.</summary>
    public static int FoodFor(double value, int foodCost) => Math.Max(1, (int)Math.Round(value * foodCost, MidpointRounding.ToEven));

    protected override void Execute(List<GameEntity> entities)
    {
        EndEffect(entities);
        var v = Game.GetCurrentSkillValue(ActiveSkill.Recover);
        var sum = 0;
        foreach (var unit in _targets.GetEntities())
        {
            unit.isDead = true;
            // Rounding is done per unit, not on the sum: with a value of 0.5, costs of 5 and 3
            // give 2.5 and 1.5, which both round to 2, for 4 in all. A cost of 1 gives 0.5, which
            // rounds to 0 and is raised to 1.
            var food = FoodFor(v, unit.foodCost.Value);
            sum += food;
            // Each unit gets its own entity with its share of food, placed at the unit's body, or
            // at the zero point when it has none.
            var label = Game.CreateBattleSessionEntity();
            label.AddFoodReward(food);
            label.AddPosition(unit.hasRigidbody ? unit.rigidbody.Value.Position : System.Numerics.Vector2.Zero);
            label.isClaim = true;
        }

        // The total is added in one replacement after the loop, so Food changes once however many
        // units were given up.
        if (Game.hasFood)
            Game.ReplaceFood(Game.food.Value + sum);
    }
}
