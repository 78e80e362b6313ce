/*
 * Drives units on a test lane and checks the velocity, weapon angle or event order that results.
 * The steering, holding and aiming cases spawn units through the lane fixture, set by hand the
 * flags and targets that decide the behaviour, run frames and then read the body or the weapon.
 * Two cases run no frames and execute one system group directly, so only its own effect is seen.
 * The class sits in the process-wide collection, whose tests xUnit does not run in parallel with
 * one another.
 */
using System.Numerics;
using Framestead.Engine.Animation;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Units;

namespace Tarnwick.Tests.Game.Movement;

/// <summary>Units as driven bodies: the drive, the lane pull, steering round their own, holding lines, weapons.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MovementTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case starts on its own fixture and
    /// its own units.
    /// </summary>
    private readonly LaneFixture _lane = new();

    private GameContext Game => _lane.Game;

    private GameEntity Unit(Vector2 at, bool isPlayer = true, float offset = 0f, UnitConfig? config = null) =>
        _lane.Spawn(at, isPlayer, config: config, moveOffset: offset);

    private static Vector2 Velocity(GameEntity unit) => unit.rigidbody.Value.Velocity;

    private GameEntity Still(Vector2 at, bool isPlayer)
    {
        var unit = Unit(at, isPlayer);
        // Set straight after the spawn, before any frame runs, so a foe or blocker stays at the
        // spot the geometry of the test relies on.
        unit.isMovementDisabled = true;
        return unit;
    }

    /// <summary>
    /// The offset of 1 puts the unit's own line above its start at y = 0, so a pull shows as upward
    /// velocity. At x = 0 it must appear; at 9.5 on either side it must not, which places the limit
    /// between those points.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.5f, false)]
    [InlineData(-9.5f, false)]
    public void Without_a_target_the_lane_pull_acts_only_inside_9(float x, bool pulled)
    {
        var unit = Unit(new Vector2(x, 0f), offset: 1f);
        _lane.Frames(10);
        Assert.Equal(pulled, Velocity(unit).Y > 0.01f);
    }

    [Fact]
    public void A_unit_with_its_target_in_reach_stands_unless_its_attacks_are_off()
    {
        var foe = Still(new Vector2(1.2f, 0f), isPlayer: false);
        var unit = Unit(Vector2.Zero);
        unit.ReplaceTarget(foe);
        // The range flag is set by hand and stays on for both halves, so turning attacks off is
        // the only change that can make the unit walk on.
        unit.isTargetInAttackRange = true;
        _lane.Frames(20);
        Assert.InRange(Velocity(unit).Length(), 0f, 0.01f);
        unit.isAttackDisabled = true;
        _lane.Frames(20);
        Assert.True(Velocity(unit).X > 0.5f);
    }

    /// <summary>
    /// The foe is 3 away from the unit and the blocker, a unit of the same side, halfway at 1.5. At
    /// 45 degrees the blocker turns the unit onto the lane; at 80 degrees it heads for the foe in
    /// spite of the blocker.
    /// </summary>
    [Theory]
    [InlineData(45f, true, false)]
    [InlineData(45f, false, true)]
    [InlineData(80f, true, true)]
    public void A_blocker_on_the_way_keeps_the_unit_on_the_lane_unless_the_target_is_far_off_it(float degrees, bool blocker, bool straight)
    {
        var dir = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var origin = new Vector2(-4f, -1.5f);
        var foe = Still(origin + (dir * 3f), isPlayer: false);
        if (blocker)
            Still(origin + (dir * 1.5f), isPlayer: true);
        var unit = Unit(origin);
        unit.ReplaceTarget(foe);
        _lane.Frames(5);
        // Normalizing leaves only the heading. A dot product above 0.99 allows about 8 degrees of
        // error, so at 45 degrees the two outcomes cannot be confused. A unit that stands still
        // gives NaN here and fails either assertion.
        var v = Vector2.Normalize(Velocity(unit));
        if (straight)
            Assert.True(Vector2.Dot(v, dir) > 0.99f, "heads for the target: " + v);
        else
            Assert.True(v.X > 0.99f, "walks along the lane: " + v);
    }

    [Fact]
    public void An_enemy_in_its_base_walks_out_at_its_cruising_speed()
    {
        Game.RequestBattle(BattleKind.MainGameBattle);
        Game.isActiveBattle = true;
        Game.isBattleSession = true;
        Game.battleSessionEntity!.isMainGameBattle = true;
        var system = new PushEnemyUnitsOutExecuteSystem(_lane.Contexts);
        var inside = Still(new Vector2(8.5f, 0f), isPlayer: false);
        var outside = Still(new Vector2(7.5f, 0f), isPlayer: false);
        // No frame runs before the asserts, so the velocity is exactly what this one call wrote
        // and can be compared without a tolerance. The unit at 8.5 gets its own move speed towards
        // negative x, though its movement is disabled; the one at 7.5 is left alone.
        system.Execute();
        Assert.Equal(new Vector2(-inside.moveSpeed.Value, 0f), Velocity(inside));
        Assert.Equal(Vector2.Zero, Velocity(outside));
    }

    /// <summary>
    /// Each pair of rows brackets a line: melee between -0.4 and -0.6, ranged between -2.9 and
    /// -3.1. A unit at or ahead of its line stands, one just behind it still moves.
    /// </summary>
    [Theory]
    [InlineData(UnitType.Melee, 1.5f, -0.4f, true)]
    [InlineData(UnitType.Melee, 1.5f, -0.6f, false)]
    [InlineData(UnitType.Ranged, 5f, -2.9f, true)]
    [InlineData(UnitType.Ranged, 5f, -3.1f, false)]
    public void In_a_zombie_rush_player_units_hold_their_line(UnitType type, float reach, float x, bool holds)
    {
        Game.RequestBattle(BattleKind.DungeonBattle(DungeonType.ZombieRush));
        Game.isBattleSession = true;
        Game.battleSessionEntity!.ReplaceDungeonType(DungeonType.ZombieRush);
        var config = new UnitConfig { UnitName = "Probe", UnitType = type, AttackRange = reach, UnitPrefab = _lane.Config(0).UnitPrefab, IsBallisticProjectile = false };
        var unit = Unit(new Vector2(x, 0f), config: config);
        _lane.Frames(5);
        Assert.Equal(holds, Velocity(unit).Length() < 0.01f);
    }

    [Fact]
    public void A_weapon_with_limits_stops_at_30_degrees_aiming_far_up()
    {
        var config = new UnitConfig { UnitName = "Probe", UnitType = UnitType.Ranged, AttackRange = 12f, UnitPrefab = _lane.Config(1).UnitPrefab, IsBallisticProjectile = false };
        var unit = Unit(Vector2.Zero, config: config);
        unit.isMovementDisabled = true;
        // Seen from the unit's origin the foe is at atan(2 / 0.5), about 76 degrees, well past the
        // limit of 30, so the clamp decides the final angle and not the target.
        var foe = Still(new Vector2(0.5f, 2f), isPlayer: false);
        unit.ReplaceTarget(foe);
        unit.isTargetInAttackRange = true;
        var aim = unit.gameObjectLink.Value.GetComponent<AlightTransformWithTarget>()!;
        aim.MinAngle = -30f;
        aim.MaxAngle = 30f;
        // Enough frames for the weapon to finish turning; the assert then compares the settled
        // angle to two decimals.
        _lane.Frames(100);
        Assert.Equal(30f, Aiming.LocalZAngle(aim.AlignTransform.LocalRotation), 2);
    }

    [Fact]
    public void In_one_pass_the_view_hears_stay_in_attack_then_cancel_then_attack()
    {
        var config = new UnitConfig { UnitName = "Looper", HasLoopedAttack = true, UnitPrefab = _lane.Config(0).UnitPrefab };
        var unit = Unit(Vector2.Zero, config: config);
        var order = new List<string>();
        // One recorder serves all three listener kinds and writes to one list, so the list holds
        // the order across the kinds.
        var recorder = new EventOrder(order);
        unit.AddTargetInAttackRangeListener(recorder);
        unit.AddCancelAttackListener(recorder);
        unit.AddWindingUpAttackListener(recorder);
        var events = new GameEventSystems(_lane.Contexts);

        // Set in the opposite order: the event priorities put them right.
        unit.isWindingUpAttack = true;
        unit.isCancelAttack = true;
        unit.isTargetInAttackRange = true;
        events.Execute();
        Assert.Equal(["StayInAttack", "Cancel", "Attack"], order);
        var animator = unit.gameObjectLink.Value.GetComponent<AnimationController>()!;
        // The looped attack in the config matters here: the same pass must also leave the
        // animator's bool on.
        Assert.True(animator.GetBool(UnitAnimationController.StayInAttack));
    }

    private sealed class EventOrder(List<string> order) : ITargetInAttackRangeListener, ICancelAttackListener, IWindingUpAttackListener
    {
        public void OnTargetInAttackRange(GameEntity entity) => order.Add("StayInAttack");

        public void OnCancelAttack(GameEntity entity) => order.Add("Cancel");

        public void OnWindingUpAttack(GameEntity entity) => order.Add("Attack");
    }
}
