/*
 * Carries out four battle skills: Explode, Push, Meteorite and Decoy. Each has a feature pairing
 * an activation system, which plays the sound and sets isActive, with an effect system that reacts
 * to that flag and scales its work by GetCurrentSkillValue. Explode and Meteorite deal damage
 * through SkillAreaHits, Push writes hits and impulses straight onto the enemies, and Decoy spawns
 * units. Each effect system clears isActive, so that a later activation can trigger it again.
 * Meteorite needs a third system, because its damage falls due only when a rock has landed.
 */
using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine.Audio;
using Framestead.Engine.Physics;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using HapticKind = Tarnwick.Framestead.HapticFeedback.HapticFeedback;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The area hits the skills make: they reach enemy units only, never the base.</summary>
public static class SkillAreaHits
{
    /// <summary>
    /// Shared by Explode and Meteorite, so a change here alters the reach of both.
    /// </summary>
    public const float Radius = 2f;

    /// <summary>
    /// Builds the hit as an entity of its own that belongs to the player; the damage arrives fully
    /// scaled by the caller. A null or empty effect leaves the hit without a prefab, but its damage
    /// data is the same.
    /// </summary>
    public static GameEntity Create(Contexts contexts, Vector2 position, double damage, string? effect)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var hit = game.CreateBattleSessionEntity();
        hit.AddPosition(position);
        hit.AddAttackRadius(Radius);
        hit.AddBaseDamage(damage);
        hit.isPlayer = true;
        hit.isAoeHit = true;
        if (!string.IsNullOrEmpty(effect))
            hit.AddPrefab(contexts, effect, game.GetWorldParent());
        return hit;
    }
}

public sealed class ExplodeActiveSkillFeature : Feature
{
    public ExplodeActiveSkillFeature(Contexts contexts)
        : base(nameof(ExplodeActiveSkillFeature))
    {
        // The activation system is added ahead of the effect system because it sets the isActive
        // flag the effect reacts to; the other features keep this order too.
        Add(new ExplodeActivateSystem(contexts));
        Add(new ExplodeEffectSystem(contexts));
    }
}

public sealed class ExplodeActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Explode)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.ExplodeSkill, 0.7f);
}

/// <summary>Every player unit bursts: an area hit at its body with its own damage times the value.</summary>
public sealed class ExplodeEffectSystem : SkillEffectSystem
{
    private readonly IGroup<GameEntity> _units;

    public ExplodeEffectSystem(Contexts contexts)
        : base(contexts, ActiveSkill.Explode)
    {
        // MoveSpeed, Hp and the rest narrow the group to full fighting units, and companions are
        // left out. The decoys made below get no BaseDamage, which this group requires, so they do
        // not burst.
        _units = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player, GameMatcher.BaseDamage, GameMatcher.Hp, GameMatcher.MaxHp, GameMatcher.MoveSpeed)
            .NoneOf(GameMatcher.CompanionUnit));
    }

    protected override void Execute(List<GameEntity> entities)
    {
        var v = Game.GetCurrentSkillValue(ActiveSkill.Explode);
        var effect = Game.GetActiveSkillConfig(ActiveSkill.Explode)?.Effect;
        foreach (var unit in _units.GetEntities())
        {
            // The burst is placed at the physics body, so a unit without one has no spot for it
            // and is skipped.
            if (!unit.hasRigidbody)
                continue;
            // The skill value is a factor on each unit's own damage: a value of 2 and a unit with
            // 30 damage give a hit of 60. The unit itself is not changed here.
            SkillAreaHits.Create(Contexts, unit.rigidbody.Value.Position, v * unit.baseDamage.Value, effect);
        }

        EndEffect(entities);
    }
}

public sealed class PushActiveSkillFeature : Feature
{
    public PushActiveSkillFeature(Contexts contexts)
        : base(nameof(PushActiveSkillFeature))
    {
        Add(new PushActivateSystem(contexts));
        Add(new PushEffectSystem(contexts));
    }
}

public sealed class PushActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Push)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.PushSkill, 0.7f);

    /// <summary>
    /// Acceptance only makes Push pending; PushEffectSystem sets isUsed itself at the end of
    /// Execute.
    /// </summary>
    protected override bool SpendOnAccept => false;
}

/// <summary>Every enemy takes the hit; all but bosses are thrown back, the harder the nearer they stand to the player's base.</summary>
public sealed class PushEffectSystem : SkillEffectSystem
{
    public const float MaxImpulse = 150f;
    public const float ShakeIntensity = 0.2f;
    public const float ShakeSeconds = 0.2f;

    private readonly IGroup<GameEntity> _enemies;

    public PushEffectSystem(Contexts contexts)
        : base(contexts, ActiveSkill.Push)
    {
        _enemies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy));
    }

    /// <summary>The impulse at a body's x: full at the player's base (-10), none at the enemy's (10) and beyond.</summary>
    public static float ImpulseAt(float x)
    {
        // The square makes the push fade quickly with distance: x = 0 gives t = 0.5 and an impulse
        // of 37.5, a quarter of the maximum, while x = 5 gives t = 0.25 and 9.375. The clamp keeps
        // positions behind the player's base at 150 and stops the square from growing again beyond
        // x = 10.
        var t = Math.Clamp((10f - x) / 20f, 0f, 1f);
        return t * t * MaxImpulse;
    }

    protected override void Execute(List<GameEntity> entities)
    {
        var v = Game.GetCurrentSkillValue(ActiveSkill.Push);
        var d = Contexts.GetStartingUnitDamage();
        Game.CameraShake(ShakeIntensity, ShakeSeconds);
        foreach (var enemy in _enemies.GetEntities())
        {
            // ReplaceHit overwrites, so a hit already waiting on the enemy is added in: value 1.5,
            // unit damage 20 and a waiting 5 make 35.
            enemy.ReplaceHit((v * d) + (enemy.hasHit ? enemy.hit.Value : 0));
            // This test comes after the hit, so bosses and enemies without a body still take the
            // damage and miss only the impulse.
            if (enemy.isBoss || !enemy.hasRigidbody)
                continue;
            var body = enemy.rigidbody.Value;
            body.AddImpulse(new Vector2(ImpulseAt(body.Position.X), 0f));
        }

        foreach (var skill in entities)
        {
            // Spends the skill here because PushActivateSystem turns SpendOnAccept off; EndEffect
            // alone would clear isActive and leave the skill unspent.
            skill.isUsed = true;
            skill.isActive = false;
        }
    }
}

public sealed class MeteoritesActiveSkillFeature : Feature
{
    public MeteoritesActiveSkillFeature(Contexts contexts, EngineRandom random)
        : base(nameof(MeteoritesActiveSkillFeature))
    {
        Add(new MeteoriteActivateSystem(contexts));
        Add(new MeteoriteEffectSystem(contexts, random));
        Add(new MeteoriteLandedSystem(contexts));
    }
}

public sealed class MeteoriteActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Meteorite)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.MeteoritesUse, 1f);
}

/// <summary>Twenty rocks, half a second apart, on random spots of the field.</summary>
public sealed class MeteoriteEffectSystem(Contexts contexts, EngineRandom random) : SkillEffectSystem(contexts, ActiveSkill.Meteorite)
{
    public const int Count = 20;
    public const float Interval = 0.5f;
    public const string Template = "MeteoriteView";

    protected override void Execute(List<GameEntity> entities)
    {
        // The pending state ends at launch, not at the last impact; from here each rock runs on
        // its own delay.
        EndEffect(entities);
        var parent = Game.GetWorldParent();
        for (var i = 0; i < Count; i++)
        {
            var rock = Game.CreateBattleSessionEntity();
            rock.isMeteorite = true;
            // Delays run from 0 for the first rock to 9.5 seconds for the twentieth.
            rock.AddDelay(i * Interval);
            var x = random.Range(-8f, 8f);
            var y = random.Range(-2f, 2f);
            // MeteoriteLandedSystem reads this position for the area hit, and its filter ignores a
            // rock without one.
            rock.AddPosition(new Vector2(x, y));
            rock.AddPrefab(Contexts, Template, parent);
        }
    }
}

/// <summary>Rocks that landed this frame: one shake and one pulse for all, one area hit each.</summary>
public sealed class MeteoriteLandedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float ShakeIntensity = 0.1f;
    public const float ShakeSeconds = 0.1f;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Landed.Added());

    protected override bool Filter(GameEntity entity) => entity is { isLanded: true, hasPosition: true, isMeteorite: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // Value and unit damage are read on landing, not at launch, so the battle skill entity
        // must still exist then; GetCurrentSkillValue throws without it.
        var v = game.GetCurrentSkillValue(ActiveSkill.Meteorite);
        var d = contexts.GetStartingUnitDamage();
        var effect = game.GetActiveSkillConfig(ActiveSkill.Meteorite)?.Effect;
        game.CameraShake(ShakeIntensity, ShakeSeconds);
        contexts.audio.CreateEntity().AddHapticFeedback(HapticKind.MediumImpact);
        foreach (var rock in entities)
            SkillAreaHits.Create(contexts, rock.position.Value, v * d, effect);
    }
}

public sealed class DecoyActiveSkillFeature : Feature
{
    public DecoyActiveSkillFeature(Contexts contexts, EngineRandom random)
        : base(nameof(DecoyActiveSkillFeature))
    {
        Add(new DecoyActivateSystem(contexts));
        Add(new DecoyEffectSystem(contexts, random));
    }
}

public sealed class DecoyActivateSystem(Contexts contexts) : SkillActivateSystem(contexts, ActiveSkill.Decoy)
{
    protected override (AudioClip Clip, float Volume) UseSound => (Sfx.DecoySkill, 1f);
}

/// <summary>Three harmless decoys at the player's spawn point, on the centre lane, sturdy and quick.</summary>
public sealed class DecoyEffectSystem(Contexts contexts, EngineRandom random) : SkillEffectSystem(contexts, ActiveSkill.Decoy)
{
    public const int Count = 3;
    public const string Template = "Decoy";
    public const float SpeedFactor = 1.5f;
    public const float Spread = 0.1f;

    protected override void Execute(List<GameEntity> entities)
    {
        // Comes before the early return below, so the skill does not stay pending when there is no
        // base or spawn point.
        EndEffect(entities);
        // Scales on the player's first unit: a value of 3 and 100 starting health give each decoy
        // 600 / 2 = 300.
        var hp = Game.GetCurrentSkillValue(ActiveSkill.Decoy) * Contexts.GetStartingUnitHp();
        GameEntity? stronghold = null;
        if (!Game.TryGetBase(isPlayer: true, ref stronghold) || !stronghold!.hasSpawnPoint)
            return;
        var spawn = stronghold.spawnPoint.Value;
        for (var i = 0; i < Count; i++)
        {
            var s = Game.GetTotalMultiplierFloat(StatType.BattleSpeed);
            var decoy = Game.CreateBattleSessionEntity();
            decoy.isUnit = true;
            decoy.isDecoy = true;
            decoy.AddMass(0.01f);
            decoy.AddTargetingRadius(10f);
            decoy.AddAttackRadius(0.1f);
            decoy.AddHp(hp);
            decoy.AddMaxHp(hp);
            decoy.isAttackDisabled = true;
            // Follows the battle speed stat: at a multiplier of 2 a decoy moves at 3.
            decoy.AddMoveSpeed(s * SpeedFactor);
            decoy.AddMoveOffset(0f);
            decoy.AddUnitType(UnitType.Decoy);
            decoy.isPlayer = true;
            // A separate offset of up to 0.1 on each axis keeps the decoys from spawning on
            // exactly the same point.
            var a = random.Range(-Spread, Spread);
            var b = random.Range(-Spread, Spread);
            // The prefab has to be instantiated before the lines below, which take the body and
            // the collider from its root and put them on the entity.
            var root = decoy.AddPrefab(Contexts, Template, Game.GetWorldParent(), new Vector3(spawn.X + a, spawn.Y + b, 0f), Quaternion.Identity);
            root.Layer = LayerHelper.GetUnitLayer(true, UnitType.Decoy);
            var body = root.GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("The decoy template has no 2D physics body.");
            var circle = root.GetComponent<CircleCollider2D>() ?? throw new InvalidOperationException("The decoy template has no circle collider.");
            decoy.AddRigidbody(body);
            decoy.AddUnitRadius(circle.Radius);
        }
    }
}
