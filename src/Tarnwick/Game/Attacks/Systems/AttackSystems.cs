/*
 * Turns a unit's target in reach into attacks, in two reactive steps. WindUpAttackSystem flags the
 * unit as winding up and gives it a timer; ExecuteAttackSystem reacts to the ExecuteAttack flag
 * and branches on the unit type. Melee, instant ranged and kamikaze attacks create impact entities
 * at once, while a ballistic shot creates a projectile that carries its damage, and perhaps an
 * explosion, to the target. CombatFeature runs both before the critical strike, life steal and
 * impact systems, so impacts created here can still be changed before they are resolved.
 */
using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Attacks;

/// <summary>A unit with a target in reach and no running period starts a wind-up lasting its attack period.</summary>
public sealed class WindUpAttackSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Two events can start a period: the previous timer ends while the target is still in reach,
    /// or a target comes into reach while no timer runs.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed(), GameMatcher.TargetInAttackRange.Added());

    /// <summary>
    /// No timer may be present, because Execute adds one rather than replacing it. The wind-up flag
    /// must be gone as well, so the end of the timer alone does not start the next attack.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasTarget: true, hasTimer: false, isWindingUpAttack: false, isAttackDisabled: false, isTargetInAttackRange: true, hasBaseAttackCooldown: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var unit in entities)
        {
            unit.isWindingUpAttack = true;
            var multiplier = unit.hasAttackSpeedMultiplier ? unit.attackSpeedMultiplier.Value : 1f;
            // A multiplier above 1 shortens the period: a cooldown of 1.5 with multiplier 2 gives
            // a timer of 0.75. The multiplier is read only here, so a later change first counts in
            // the next period.
            unit.AddTimer(unit.baseAttackCooldown.Value / multiplier);
        }
    }
}

/// <summary>
/// The hit moment has come: by the unit's kind a melee hit, an instant ranged hit, a shot, or a kamikaze blow.
/// Hits become impact entities that the damage systems resolve in this pass; shots fly first.
/// </summary>
public sealed class ExecuteAttackSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ExecuteAttack.Added());

    /// <summary>
    /// Reach is checked again at the hit moment: a target that left during the wind-up is not hit.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isExecuteAttack: true, isTargetInAttackRange: true, hasTarget: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var unit in entities)
        {
            // The reference can outlive its entity; the unit then skips this attack, without a
            // sound.
            if (unit.target.Value.Entity is not { } target)
                continue;
            // A unit without a type strikes as melee. Every case but Boss also needs a
            // configuration, so a unit lacking one matches no case and does nothing.
            var type = unit.hasUnitType ? unit.unitType.Value : UnitType.Melee;
            var config = unit.hasUnitConfig ? unit.unitConfig.Value : null;
            switch (type)
            {
                case UnitType.Melee when config is not null:
                    PlayAttackSfx(config);
                    InstantMeleeDamage(unit, target, config);
                    break;
                case UnitType.Ranged when config is not null:
                    PlayAttackSfx(config);
                    if (config.IsBallisticProjectile)
                        ShootBallisticProjectile(unit, config);
                    else
                        InstantRangedDamage(unit, target, config);
                    break;
                case UnitType.Kamikaze when config is not null:
                    PlayAttackSfx(config);
                    KamizazeAttack(unit, target, config);
                    break;
                case UnitType.Boss:
                    BossAttack(unit, target);
                    break;
            }
        }
    }

    private void PlayAttackSfx(UnitConfig config) => AudioHelper.PlayAttackSfx(contexts, _game.GetWorldHost().Random, config.AttackSfx);

    /// <summary>The boss's current attack, then its sound.</summary>
    public void BossAttack(GameEntity unit, GameEntity target)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _ = target;
        // A boss that has picked no attack makes neither a hit nor a sound.
        if (!unit.hasCurrentAttack)
            return;
        var attack = unit.currentAttack.Attack;
        global::Tarnwick.Game.Bosses.BossAttacks.BossAttack(contexts, _game.GetWorldHost().Random, unit, attack);
        if (attack.AttackSfx is { } clip)
            AudioHelper.PlaySfx(contexts, clip, attack.AttackSfxVolume);
    }

    public GameEntity InstantMeleeDamage(GameEntity unit, GameEntity target, UnitConfig configuration)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(configuration);
        // The impact lies halfway between the bodies: a unit at (0, 0) and a target at (2, 0) give
        // (1, 0).
        var at = (BodyPosition(unit) + BodyPosition(target)) / 2f;
        return Hit(unit, target, configuration, at);
    }

    public GameEntity InstantRangedDamage(GameEntity unit, GameEntity target, UnitConfig configuration)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(configuration);
        // The hit lands on the target's body at once; no projectile is created.
        return Hit(unit, target, configuration, BodyPosition(target));
    }

    /// <summary>The blow costs the unit its remaining hit points, then strikes the target as a melee hit.</summary>
    public void KamizazeAttack(GameEntity unit, GameEntity target, UnitConfig configuration)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // The unit dies through an ordinary impact on itself, not by a direct change of its hit
        // points: with 30 left, the impact carries 30 damage. The unit is both the one struck and
        // the attacker. Without hit points the damage is 0.
        var self = _game.CreateBattleSessionEntity();
        self.AddImpact(unit);
        self.AddPosition(BodyPosition(unit));
        self.AddBaseDamage(unit.hasHp ? unit.hp.Value : 0d);
        self.isDestroyOnImpact = true;
        self.isPlayer = unit.isPlayer;
        self.AddAttackingUnitRef(unit);
        InstantMeleeDamage(unit, target, configuration);
    }

    /// <summary>
    /// Builds the impact shared by melee, instant ranged and kamikaze attacks. It copies damage and
    /// side from the unit now, so later changes to the unit do not alter the hit; a unit without
    /// base damage hits for 0.
    /// </summary>
    private GameEntity Hit(GameEntity unit, GameEntity target, UnitConfig configuration, Vector2 at)
    {
        var damage = unit.hasBaseDamage ? unit.baseDamage.Value : 0d;
        var impact = _game.CreateBattleSessionEntity();
        impact.AddImpact(target);
        impact.AddPosition(at);
        impact.AddBaseDamage(damage);
        impact.isDestroyOnImpact = true;
        impact.isPlayer = unit.isPlayer;
        impact.AddAttackingUnitRef(unit);
        if (configuration.ExplodeOnHit)
        {
            // The explosion is a second entity with its own damage, linked to the impact. It is
            // centred on the target's body even when the melee impact lies at the midpoint.
            var explosion = Explosion(unit, configuration, damage);
            explosion.AddPosition(BodyPosition(target));
            explosion.isAoeHit = true;
            impact.AddExplosionOnHit(explosion);
        }

        return impact;
    }

    /// <summary>
    /// Sets radius, damage and side but no position, which is left to the caller. Damage scales
    /// from the hit: 40 with a multiplier of 0.5 gives 20.
    /// </summary>
    private GameEntity Explosion(GameEntity unit, UnitConfig configuration, double damage)
    {
        var explosion = _game.CreateBattleSessionEntity();
        explosion.AddAttackRadius(configuration.ImpactExplosionRadius);
        explosion.AddBaseDamage(damage * configuration.ImpactExplosionDamageMulti);
        explosion.isPlayer = unit.isPlayer;
        if (!string.IsNullOrEmpty(configuration.ImpactExplosionPrefab))
            explosion.AddPrefabRef(configuration.ImpactExplosionPrefab);
        return explosion;
    }

    /// <summary>The projectile's own explosion, released when it lands.</summary>
    public GameEntity AddOnHitExplosion(GameEntity unit, UnitConfig configuration, double projectileDamage, GameEntity projectile)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(projectile);
        var explosion = Explosion(unit, configuration, projectileDamage);
        // Unlike in Hit, the explosion gets no position here, since the projectile has yet to
        // land.
        projectile.ReplaceExplosionOnHit(explosion);
        return explosion;
    }

    public GameEntity ShootBallisticProjectile(GameEntity attacker, UnitConfig configuration)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(configuration);
        // Battle speed scales the flight: a multiplier of 2 and a configured speed of 6 give 12.
        // The same value sets the launch angle and the projectile's speed component, and the two
        // must agree for the shot to reach its aim.
        var speed = _game.GetTotalMultiplierFloat(StatType.BattleSpeed) * configuration.ProjectileSpeed;
        var projectile = _game.CreateBattleSessionEntity();
        projectile.isProjectile = true;
        var damage = attacker.hasBaseDamage ? attacker.baseDamage.Value : 0d;
        projectile.AddBaseDamage(damage);
        projectile.AddAttackingUnitRef(attacker);
        projectile.isEnemy = attacker.isEnemy;
        // The side comes from the enemy flag alone, so any attacker not marked as enemy shoots for
        // the player.
        projectile.isPlayer = !attacker.isEnemy;
        // The attack point's position is used if the entity has it this pass; otherwise the shot
        // leaves from the body.
        var start = attacker.hasAttackExecutePosition ? attacker.attackExecutePosition.Value : BodyPosition(attacker);
        var target = attacker.target.Value.Entity;
        // The aim is fixed at launch, so a target that moves on is not followed. With no target
        // entity, or one with neither body nor game object, the aim is the start itself.
        var aim = target switch
        {
            { hasRigidbody: true } => BodyPosition(target),
            { hasGameObjectLink: true } => Flat(target.gameObjectLink.Value.Transform.Position),
            _ => start,
        };
        projectile.AddProjectileTargetPosition(aim);
        var gravity = _game.GetWorldHost().Physics.Gravity.Y;
        // This choice must match the gravity scale set on the body below: a straight shot under
        // gravity would fall short, and an arc without gravity would fly past.
        var rotation = configuration.ProjectileIgnoreGravity ? GetStraightRotation(start, aim) : GetBallisticRotation(start, aim, speed, gravity);
        projectile.AddProjectileSpeed(speed);
        if (configuration.IsProjectileRotating)
        {
            if (!attacker.hasAttackExecuteRotation)
                throw new InvalidOperationException(configuration.UnitName + " spins its projectile but its template has no attack point.");
            projectile.AddAttackExecuteRotation(attacker.attackExecuteRotation.Value);
            // The sign is flipped: a configured 360 is stored as -360.
            projectile.AddRotationSpeed(-configuration.ProjectileRotationSpeed);
        }

        if (configuration.ExplodeOnHit)
            AddOnHitExplosion(attacker, configuration, damage, projectile);
        if (configuration.ImpactSfx != ImpactSfx.None)
            projectile.AddImpactSfx(configuration.ImpactSfx);
        // The view is created last, at the start point and already turned to the launch rotation.
        var root = projectile.AddPrefab(contexts, configuration.ProjectilePrefab, _game.GetWorldParent(), new Vector3(start, 0f), rotation);
        root.Layer = LayerHelper.GetProjectileLayerLayer(!attacker.isEnemy);
        // A template without a rigidbody is allowed and simply gets no gravity scale.
        if (root.GetComponent<global::Framestead.Engine.Physics.Rigidbody2D>() is { } body)
            body.GravityScale = configuration.ProjectileIgnoreGravity ? 0f : 1f;
        return projectile;
    }

    /// <summary>The projectile's up axis points from the start at the target.</summary>
    public static Quaternion GetStraightRotation(Vector2 start, Vector2 target) => Aiming.LookRotation(target - start);

    /// <summary>The lower launch that reaches the aim at the speed; out of reach, the farthest shot.</summary>
    public static Quaternion GetBallisticRotation(Vector2 start, Vector2 end, float speed, float gravity) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Aiming.BallisticAngle(start, end, speed, gravity) / Aiming.RadToDeg);

    /// <summary>
    /// Takes the best position available: the physics body, then the linked game object, then the
    /// spawn point for a unit with neither yet, and the origin as a last resort.
    /// </summary>
    private static Vector2 BodyPosition(GameEntity entity) =>
        entity.hasRigidbody ? entity.rigidbody.Value.Position
        : entity.hasGameObjectLink ? Flat(entity.gameObjectLink.Value.Transform.Position)
        : entity.hasSpawnPoint ? entity.spawnPoint.Value : Vector2.Zero;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
