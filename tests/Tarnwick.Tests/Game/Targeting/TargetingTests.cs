/*
 * Runs TargetSystem one pass at a time over units spawned by a LaneFixture, then reads the target,
 * the reach flag and the wind-up state it leaves on them. The constructor puts the enemy base in
 * place for each test, so a player's unit may choose it as well as a foe. Distances count from
 * body edge to body edge or outline, which is why positions are offset by body radii. The last two
 * tests call GeometryUtil directly, without the system.
 */
using System.Numerics;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Targeting;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Units;

namespace Tarnwick.Tests.Game.Targeting;

/// <summary>Who fights whom: foes in reach before the base, the base before far foes, nothing beyond the radius.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TargetingTests
{
    private readonly LaneFixture _lane = new();
    private readonly TargetSystem _system;

    public TargetingTests()
    {
        _system = new TargetSystem(_lane.Contexts);
        _lane.Contexts.CreateBase(_lane.Game.GetAgeConfigBase(), 100, BaseExtensions.EnemyBasePosition, isPlayer: false, isPreview: false);
    }

    /// <summary>
    /// The attack range is what varies between probes. The prefab is borrowed from the fixture's
    /// config 0, and members not named here keep their defaults.
    /// </summary>
    private UnitConfig Reach(float range) => new() { UnitName = "Probe", AttackRange = range, UnitPrefab = _lane.Config(0).UnitPrefab };

    private GameEntity Player(Vector2 at, float range = 1.5f) => _lane.Spawn(at, isPlayer: true, config: Reach(range));

    private GameEntity Enemy(Vector2 at) => _lane.Spawn(at, isPlayer: false, config: Reach(1.5f));

    private static GameEntity? Target(GameEntity unit) => unit.hasTarget ? unit.target.Value.Entity : null;

    // The enemy base's outline starts at x = 8.5; a unit's body reaches 0.4 beyond its centre.
    private const float OutlineX = 8.5f;

    [Fact]
    public void A_foe_in_reach_wins_over_a_nearer_base()
    {
        // The base is 0.5 from the body's edge. The foe's centre is 2 away, which leaves 2 - 0.4 -
        // 0.4 = 1.2 between the bodies: farther than the base, but within the reach of 1.5.
        var player = Player(new Vector2(OutlineX - 0.5f - UnitAssets.BodyRadius, 0f));
        var foe = Enemy(player.rigidbody.Value.Position + new Vector2(0f, 2f));
        _system.Execute();
        Assert.Same(foe, Target(player));
        Assert.True(player.isTargetInAttackRange);
    }

    [Fact]
    public void A_base_at_4_wins_over_a_foe_at_6_outside_reach()
    {
        // The gap to the base is 4 and the gap to the foe 6.8 - 0.8 = 6. Neither is within the
        // reach of 1.5, so the nearer one wins and the reach flag stays off.
        var player = Player(new Vector2(OutlineX - 4f - UnitAssets.BodyRadius, 0f));
        Enemy(player.rigidbody.Value.Position - new Vector2(6.8f, 0f));
        _system.Execute();
        Assert.True(Target(player)!.isBase);
        Assert.False(player.isTargetInAttackRange);
    }

    [Fact]
    public void Each_side_takes_the_other_sides_base_and_a_base_that_fell_since_the_last_pass_is_not_taken()
    {
        _lane.Contexts.CreateBase(_lane.Game.GetAgeConfigBase(), 100, BaseExtensions.PlayerBasePosition, isPlayer: true, isPreview: false);
        // The units stand at x = 4.1 and -4.1, so the gap between them is 8.2 - 0.8 = 7.4, inside
        // the radius but farther than the base at 4.
        var player = Player(new Vector2(OutlineX - 4f - UnitAssets.BodyRadius, 0f));
        var enemy = Enemy(new Vector2(-OutlineX + 4f + UnitAssets.BodyRadius, 0f));

        _system.Execute();
        Assert.True(Target(player) is { isBase: true, isEnemy: true });
        Assert.True(Target(enemy) is { isBase: true, isPlayer: true });

        // The fallen base at 4 would still beat the enemy at about 7.4.
        Target(player)!.isDead = true;
        // The base is only flagged dead and its entity still exists, so the second pass has to
        // drop a target that still resolves.
        _system.Execute();
        Assert.Same(enemy, Target(player));
        Assert.True(Target(enemy) is { isBase: true, isPlayer: true });
    }

    [Fact]
    public void Nothing_nearer_than_8_leaves_no_target()
    {
        // The foe is 10 - 0.8 = 9.2 away and the base 13.5 - 0.4 = 13.1, both beyond 8. The target
        // and the reach flag are set by hand below, so the pass must clear them and not merely
        // leave them unset.
        var player = Player(new Vector2(-5f, 0f));
        var stale = Enemy(new Vector2(5f, 0f));
        player.ReplaceTarget(stale);
        player.isTargetInAttackRange = true;
        _system.Execute();
        Assert.False(player.hasTarget);
        Assert.False(player.isTargetInAttackRange);
    }

    [Fact]
    public void Of_two_foes_at_the_same_distance_the_first_met_stays()
    {
        // Both foes are 1.8 - 0.8 = 1 away, so only the order in which they are met can decide.
        var player = Player(new Vector2(-3f, 0f));
        Enemy(new Vector2(-3f, 1.8f));
        Enemy(new Vector2(-3f, -1.8f));
        _system.Execute();
        var first = Target(player);
        Assert.NotNull(first);
        // The base belongs to the Enemy group too, hence the filter on isUnit.
        var firstInGroup = _lane.Game.GetGroup(GameMatcher.Enemy).GetEntities().First(e => e.isUnit);
        Assert.Same(firstInGroup, first);
        // A second pass over unchanged positions must not flip the choice between equals.
        _system.Execute();
        Assert.Same(first, Target(player));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_a_crowd_each_unit_takes_the_nearest_foe_a_walk_through_the_whole_group_finds(int seed)
    {
        // Two crowds on a grid of quarter steps, so many foes lie at exactly the same distance, a few dead: the
        // search along the lane must agree with the plain pairwise walk, ties included.
        var random = new global::Framestead.Engine.Platform.EngineRandom(seed);
        for (var i = 0; i < 80; i++)
        {
            // Sides alternate, 40 units each. Players lie from x = -5 to about -1.25 and enemies
            // from -3 to about 0.75, so the crowds overlap and bodies may even intersect, which
            // makes some distances negative.
            var player = i % 2 == 0;
            var at = new Vector2(random.Range(-16, 0) * 0.25f + (player ? -1f : 1f), random.Range(-6, 7) * 0.25f);
            var unit = player ? Player(at, range: 4f) : _lane.Spawn(at, isPlayer: false, config: Reach(4f));
            if (random.Range(0, 10) == 0)
                unit.isDead = true;
        }

        // The order of this array settles ties in the walk below: its strict comparison keeps the
        // first foe met at a given distance.
        var units = _lane.Game.GetGroup(GameMatcher.AllOf(GameMatcher.AttackRadius, GameMatcher.TargetingRadius, GameMatcher.Rigidbody, GameMatcher.UnitRadius).NoneOf(GameMatcher.Dead)).GetEntities();
        _system.Execute();

        var checkedUnits = 0;
        foreach (var unit in units)
        {
            GameEntity? expected = null;
            // Starting at the targeting radius rules out a foe that lies exactly on it or beyond.
            var best = unit.targetingRadius.Value;
            foreach (var other in units)
            {
                // Both flags have to differ for two units to be foes; a difference in just one of
                // them is not enough.
                if (other == unit || !other.isEnabled || other.isDead || other.isEnemy == unit.isEnemy || other.isPlayer == unit.isPlayer)
                    continue;
                var distance = Vector2.Distance(unit.rigidbody.Value.Position, other.rigidbody.Value.Position) - unit.unitRadius.Value - other.unitRadius.Value;
                if (distance < best)
                {
                    expected = other;
                    best = distance;
                }
            }

            // Beyond attack reach the base may be chosen instead; those cases have tests of their own.
            if (expected is null || best >= unit.attackRadius.Value)
                continue;
            Assert.Same(expected, Target(unit));
            checkedUnits++;
        }

        // Guards against an empty proof: if the loop skipped nearly all units, it would pass
        // without having compared anything.
        Assert.True(checkedUnits > 30, "the crowd should put most units in reach of a foe");
    }

    [Fact]
    public void A_target_that_leaves_reach_during_the_wind_up_cancels_it_and_stays_the_target()
    {
        // The gap is 3 - 0.8 = 2.2, past the reach of 1.5 but well inside the targeting radius.
        // The blow is therefore called off, while the foe remains the best target.
        var player = Player(new Vector2(-3f, 0f));
        var foe = Enemy(new Vector2(0f, 0f));
        player.ReplaceTarget(foe);
        player.isWindingUpAttack = true;
        player.AddTimer(0.5);
        _system.Execute();
        Assert.True(player.isCancelAttack);
        Assert.False(player.isWindingUpAttack);
        Assert.False(player.hasTimer);
        Assert.Same(foe, Target(player));
    }

    [Fact]
    public void A_wind_up_whose_target_died_searches_again_and_one_whose_time_ran_out_ends()
    {
        var player = Player(new Vector2(-3f, 0f));
        var dead = Enemy(new Vector2(-3f, 1.5f));
        // This foe is 1.1 - 0.8 = 0.3 away and so in reach, which lets the running wind-up carry
        // on against it once the first target is dead.
        var next = Enemy(new Vector2(-1.9f, 0f));
        player.ReplaceTarget(dead);
        player.isTargetInAttackRange = true;
        player.isWindingUpAttack = true;
        player.AddTimer(0.5);
        dead.isDead = true;
        _system.Execute();
        Assert.Same(next, Target(player));
        Assert.True(player.isWindingUpAttack);

        // A wind-up flag without a timer means that the time has run out. The wind-up then ends
        // normally, with no cancel flag.
        player.RemoveTimer();
        _system.Execute();
        Assert.False(player.isWindingUpAttack);
        Assert.False(player.isCancelAttack);
    }

    [Fact]
    public void A_base_is_measured_to_the_foot_of_the_perpendicular_on_its_outline()
    {
        // The foot (5, 0) is 2 away, while the nearest corners are about 5.4 away, so a search
        // over corners alone would fail.
        Vector2[] edge = [new(0f, 0f), new(10f, 0f), new(10f, 1f), new(0f, 1f)];
        Assert.Equal(new Vector2(5f, 0f), GeometryUtil.FindClosesPointToPolyLine(new Vector2(5f, -2f), edge, isClosed: true));
    }

    [Fact]
    public void A_closed_triangle_has_three_edges_an_open_one_two()
    {
        Vector2[] triangle = [new(0f, 0f), new(4f, 0f), new(0f, 4f)];
        // Closed, the edge from (0, 4) back to (0, 0) is 1 away, at (0, 2). Open, that edge is
        // missing and the slanted one x + y = 4 is nearest: the point's sum is 1, so 1.5 is added
        // to each coordinate, giving (0.5, 3.5).
        var point = new Vector2(-1f, 2f);
        Assert.Equal(new Vector2(0f, 2f), GeometryUtil.FindClosesPointToPolyLine(point, triangle, isClosed: true));
        var open = GeometryUtil.FindClosesPointToPolyLine(point, triangle, isClosed: false);
        Assert.Equal(0.5f, open.X, 4);
        Assert.Equal(3.5f, open.Y, 4);
    }
}

internal static class TargetingFixtureExtensions
{
    /// <summary>
    /// Both indices are 0, so the bases of both sides are built from the same prefab.
    /// </summary>
    public static string GetAgeConfigBase(this GameContext game) => global::Tarnwick.Game.Ages.GameContextExtensions.GetAgeConfig(game, 0, 0).BasePrefab;
}
