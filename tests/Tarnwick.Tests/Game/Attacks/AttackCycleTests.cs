/*
 * Drives single attacks on a lane fixture and inspects the entities they leave behind. Pair places
 * two opposing units and sets the target, range and execute flags by hand, so one call of
 * ExecuteAttackSystem is enough to strike; the tests then read the impacts, projectiles and linked
 * explosions. The wind-up and the animation's hit moment are tested apart from that, and the last
 * two tests check the ballistic aiming as plain arithmetic.
 */
using System.Numerics;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Units;

namespace Tarnwick.Tests.Game.Attacks;

/// <summary>The wind-up, the hit moment and what each kind of unit does when it strikes.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AttackCycleTests
{
    private readonly LaneFixture _lane = new();
    private readonly ExecuteAttackSystem _execute;

    public AttackCycleTests() => _execute = new ExecuteAttackSystem(_lane.Contexts);

    private GameContext Game => _lane.Game;

    /// <summary>
    /// Borrows a prefab name from the lane's first config so that the spawned unit has a real
    /// template; the type and the two flags select the kind of strike under test.
    /// </summary>
    private UnitConfig Kind(UnitType type, bool ballistic = true, bool explode = false) => new()
    {
        UnitName = "Probe", UnitType = type, IsBallisticProjectile = ballistic, ExplodeOnHit = explode, AttackRange = 1.5f,
        UnitPrefab = _lane.Config(0).UnitPrefab, ProjectilePrefab = "Projectile",
    };

    /// <summary>
    /// The target is offset in y as well as x, so a hit placed at either body or midway between
    /// them gives three different positions. The flags are set here because neither the wind-up nor
    /// a range check runs in these tests.
    /// </summary>
    private (GameEntity Attacker, GameEntity Target) Pair(UnitConfig config, bool attackerIsPlayer = true)
    {
        var attacker = _lane.Spawn(new Vector2(0f, 0f), isPlayer: attackerIsPlayer, config: config, hp: 40, damage: 3);
        var target = _lane.Spawn(new Vector2(attackerIsPlayer ? 1.5f : -1.5f, 0.5f), isPlayer: !attackerIsPlayer);
        attacker.ReplaceTarget(target);
        attacker.isTargetInAttackRange = true;
        attacker.isExecuteAttack = true;
        return (attacker, target);
    }

    private GameEntity[] Impacts => Game.GetGroup(GameMatcher.Impact).GetEntities();

    /// <summary>
    /// The base period is 1.2 seconds: 1.2 / 2 = 0.6 with the multiplier, and 1.2 unchanged when
    /// the unit has no multiplier component at all.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.6)]
    [InlineData(null, 1.2)]
    public void The_wind_up_lasts_the_period_over_the_attack_speed(float? multiplier, double seconds)
    {
        var system = new WindUpAttackSystem(_lane.Contexts);
        var unit = _lane.Spawn(Vector2.Zero, isPlayer: true);
        unit.ReplaceBaseAttackCooldown(1.2f);
        if (multiplier is { } m)
            unit.ReplaceAttackSpeedMultiplier(m);
        // The unit serves as its own target, which meets the system's need for one without a
        // second spawn.
        unit.ReplaceTarget(unit);
        unit.isTargetInAttackRange = true;
        system.Execute();
        Assert.True(unit.isWindingUpAttack);
        Assert.Equal(seconds, unit.timer.Value, 5);
    }

    [Fact]
    public void An_instant_ranged_hit_lands_on_the_target_s_body_and_makes_no_projectile()
    {
        var (attacker, target) = Pair(Kind(UnitType.Ranged, ballistic: false));
        _execute.Execute();
        var impact = Assert.Single(Impacts);
        Assert.Same(target, impact.impact.Value.Entity);
        Assert.Equal(target.rigidbody.Value.Position, impact.position.Value);
        Assert.Equal(3d, impact.baseDamage.Value);
        // The impact carries the attacker's side, not that of the unit it hits.
        Assert.True(impact is { isDestroyOnImpact: true, isPlayer: true });
        Assert.Same(attacker, impact.attackingUnitRef.Value.Entity);
        Assert.Empty(Game.GetGroup(GameMatcher.Projectile).GetEntities());
    }

    [Fact]
    public void A_melee_hit_lands_between_the_bodies_and_its_explosion_is_an_area_hit_at_the_target()
    {
        var (attacker, target) = Pair(Kind(UnitType.Melee, explode: true));
        _execute.Execute();
        var impact = Assert.Single(Impacts);
        Assert.Equal((attacker.rigidbody.Value.Position + target.rigidbody.Value.Position) / 2f, impact.position.Value);
        // The explosion is an entity of its own, reached through the impact that will set it off.
        var explosion = impact.explosionOnHit.Value.Entity!;
        Assert.True(explosion.isAoeHit);
        Assert.Equal(target.rigidbody.Value.Position, explosion.position.Value);
        // A tenth of the attacker's damage of 3.
        Assert.Equal(0.3d, explosion.baseDamage.Value, 5);
        Assert.Equal(1f, explosion.attackRadius.Value);
    }

    [Fact]
    public void A_kamikaze_with_40_hit_points_hits_itself_for_40_and_its_target_as_a_melee_hit()
    {
        var (attacker, target) = Pair(Kind(UnitType.Kamikaze));
        _execute.Execute();
        // Sorted by creation, because the order counts: the blow against itself is made before the
        // one against the target.
        var impacts = Impacts.OrderBy(i => i.creationIndex).ToArray();
        Assert.Equal(2, impacts.Length);
        Assert.Same(attacker, impacts[0].impact.Value.Entity);
        Assert.Equal(40d, impacts[0].baseDamage.Value);
        Assert.Same(target, impacts[1].impact.Value.Entity);
        Assert.Equal(3d, impacts[1].baseDamage.Value);
    }

    [Fact]
    public void A_decoy_strikes_nothing()
    {
        Pair(Kind(UnitType.Decoy));
        _execute.Execute();
        Assert.Empty(Impacts);
    }

    [Fact]
    public void A_hit_moment_after_the_wind_up_ended_deals_nothing()
    {
        var unit = _lane.Spawn(Vector2.Zero, isPlayer: true);
        var view = unit.gameObjectLink.Value.GetComponent<UnitAnimationController>()!;
        // With no wind-up in progress the animation's call must change nothing. Below, the same
        // call consumes the wind-up flag, raises the execute flag and records where the attack
        // starts.
        view.OnExecuteAttack();
        Assert.False(unit.isExecuteAttack);

        unit.isWindingUpAttack = true;
        view.OnExecuteAttack();
        Assert.True(unit.isExecuteAttack);
        Assert.False(unit.isWindingUpAttack);
        Assert.True(unit.hasAttackExecutePosition && unit.hasAttackExecuteRotation);
    }

    [Fact]
    public void An_enemy_s_projectile_is_the_enemy_s_and_its_explosion_has_no_side()
    {
        var (_, _) = Pair(Kind(UnitType.Ranged, explode: true), attackerIsPlayer: false);
        _execute.Execute();
        var projectile = Assert.Single(Game.GetGroup(GameMatcher.Projectile).GetEntities());
        Assert.True(projectile.isEnemy);
        Assert.False(projectile.isPlayer);
        Assert.Equal(LayerHelper.EnemyProjectile, projectile.gameObjectLink.Value.Layer);
        var explosion = projectile.explosionOnHit.Value.Entity!;
        Assert.False(explosion.isPlayer || explosion.isEnemy);
        // Unlike the melee explosion, this one has no position and is not yet an area hit while
        // the projectile is still flying.
        Assert.False(explosion.hasPosition || explosion.isAoeHit);
        Assert.Equal(10f, projectile.projectileSpeed.Value);
    }

    /// <summary>
    /// On the flat the reach is speed² / g, so speed 5 gives 25 / 9.81 = 2.5 units, short of 10 and
    /// 40. Speed 2 climbs about 0.2 units, far below 30. The usual launch formula takes the root of
    /// a negative number there, which would give NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 5f)]
    [InlineData(40f, 0f, 5f)]
    [InlineData(3f, 30f, 2f)]
    public void A_launch_angle_is_a_number_even_out_of_reach(float dx, float dy, float speed)
    {
        var angle = Aiming.BallisticAngle(Vector2.Zero, new Vector2(dx, dy), speed, -9.81f);
        Assert.True(float.IsFinite(angle));
        Assert.InRange(angle, -90f, 0f);
        var rotation = ExecuteAttackSystem.GetBallisticRotation(Vector2.Zero, new Vector2(dx, dy), speed, -9.81f);
        Assert.False(float.IsNaN(rotation.W));
    }

    [Fact]
    public void Within_reach_the_lower_launch_hits_the_aim()
    {
        // 10 units on the flat at speed 12: fly the shot and see where it comes down.
        var degrees = Aiming.BallisticAngle(Vector2.Zero, new Vector2(10f, 0f), 12f, -9.81f);
        // An angle of 0 points straight up and negative angles lean towards positive x, so the up
        // vector is turned by the result to get the launch direction.
        var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(degrees / Aiming.RadToDeg));
        var v = up * 12f;
        // Time until the shot is back at its starting height: up and down each take v.Y / g.
        var flight = 2f * v.Y / 9.81f;
        Assert.Equal(10f, v.X * flight, 2);
    }
}
