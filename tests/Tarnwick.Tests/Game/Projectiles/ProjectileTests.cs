/*
 * Flies projectiles through a headless host and checks how they end: by overshoot, by sticking to
 * a collider, by striking a unit or by leaving the field. Shoot builds the entity and its scene
 * object, Frames advances the host and its physics, and the fixture's Pass runs the game systems
 * that deal damage and clean up. A hit therefore takes both: frames to land it, then passes to act
 * on it. The constructor must set up layers, time step and templates before anything is shot.
 */
using System.Numerics;
using System.Reflection;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Projectiles;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Damage;

namespace Tarnwick.Tests.Game.Projectiles;

[Collection(ProcessWideState.Name)]
public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. At the default speed of 5 a shot covers nominally 0.1 units a frame, so
    /// 40 frames are about 4 units; the distances in the tests are chosen to match.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HitFixture _f = new();

    public ProjectileTests()
    {
        // The tests read isDestroyed after a pass with this off; the trail test turns it on for
        // its own recycling pass.
        _f.DestroyAtEnd = false;
        LayerHelper.Configure(_f.Host.Layers, _f.Host.Physics);
        // Equal to the frame time passed in Frames, so that one frame corresponds to one physics
        // step.
        _f.Host.Time.FixedDeltaTime = Step;
        ProjectileAssets.Register(_f.Host);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A flat shot: no gravity, launched with its up axis along the direction.</summary>
    private (GameEntity Entity, SceneObject Root) Shoot(Vector2 start, Vector2 direction, Vector2 aim, float speed = 5f, string template = ProjectileAssets.Arrow)
    {
        var projectile = _f.Game.CreateBattleSessionEntity();
        projectile.isProjectile = true;
        projectile.isPlayer = true;
        projectile.AddBaseDamage(3);
        projectile.AddProjectileTargetPosition(aim);
        projectile.AddProjectileSpeed(speed);
        // The angle that turns the up axis onto the direction: for (1, 0) it is Atan2(-1, 0), or
        // -90 degrees, which takes (0, 1) to (1, 0).
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.X, direction.Y));
        var root = projectile.AddPrefab(_f.Contexts, template, _f.Game.GetWorldParent(), new Vector3(start, 0f), rotation);
        root.Layer = LayerHelper.PlayerProjectile;
        // The body comes with the prefab, so its gravity can only be switched off after AddPrefab.
        // Tests that need a curved flight set it again on the returned root.
        root.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        return (projectile, root);
    }

    private void Frames(int count) => _f.Host.RunFrames(count, Step);

    /// <summary>
    /// A bare collider with no view proxy, so whatever hits it finds no entity behind it.
    /// </summary>
    private Collider2D Wall(Vector2 at, int layer)
    {
        var wall = _f.Host.Scene.Create("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(at, 0f);
        var collider = wall.AddComponent<CircleCollider2D>();
        collider.Radius = 0.3f;
        return collider;
    }

    [Fact]
    public void A_shot_aimed_six_away_ends_once_it_flew_past_the_square_root_of_37()
    {
        var (projectile, root) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(6, 0));
        Assert.True(projectile.isDestroyOnImpact);
        // The test runs before each step: the frame that ends it saw it past the mark, the one before did not.
        var before = 0f;
        var checkedAt = 0f;
        // The bound of 200 frames ends the loop if the shot never does; the assertion after it
        // then fails instead of the test hanging.
        for (var i = 0; i < 200 && !projectile.isDestroyed; i++)
        {
            before = checkedAt;
            checkedAt = root.Transform.Position.X;
            Frames(1);
        }

        Assert.True(projectile.isDestroyed);
        // An aim 6 away gives 6 * 6 + 1 = 37, so the mark lies at about 6.08, slightly beyond the
        // target.
        Assert.True(checkedAt > MathF.Sqrt(37f));
        Assert.True(before <= MathF.Sqrt(37f));
    }

    [Fact]
    public void A_shot_into_a_collider_without_an_entity_sticks_there_without_an_impact_and_a_second_entry_does_nothing()
    {
        var wall = Wall(new Vector2(2, 0), LayerHelper.EnemyMelee);
        var (projectile, root) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(8, 0));
        // Long enough for about 4 units of flight, well past the wall at 2, so the shot has met it
        // by now.
        Frames(40);
        Assert.False(projectile.hasImpact);
        Assert.False(root.GetComponent<Rigidbody2D>()!.Enabled);
        Assert.False(root.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.Same(wall.Transform, root.Transform.Parent);
        Assert.False(projectile.isDestroyed);

        // A linked unit's collider: the first entry is the impact, a second one changes nothing.
        var (second, secondRoot) = Shoot(new Vector2(0, 3), Vector2.UnitX, new Vector2(8, 3));
        var target = _f.Unit(player: false, hp: 10, at: new Vector2(2, 3));
        var targetObject = _f.Host.Scene.Create("Target");
        targetObject.AddComponent<GameEngineViewProxy>().Link(_f.Contexts, target);
        var other = targetObject.AddComponent<CircleCollider2D>();
        var view = secondRoot.GetComponent<BallisticProjectileView>()!;
        // The private handler is called directly, which fixes the order of the two entries without
        // relying on the physics to produce them.
        var enter = typeof(BallisticProjectileView).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
        enter.Invoke(view, [other]);
        Assert.True(second.impact.Value.Equals(target));
        var at = second.position.Value;
        // The wall comes second: had this entry counted, the projectile would now hang under the
        // wall instead of the target.
        enter.Invoke(view, [wall]);
        Assert.Same(targetObject.Transform, secondRoot.Transform.Parent);
        Assert.Equal(at, second.position.Value);
    }

    [Fact]
    public void A_projectile_hitting_a_unit_lands_deals_its_damage_once_and_ends()
    {
        var target = _f.Unit(player: false, hp: 10, at: new Vector2(3, 0));
        var body = target.rigidbody.Value;
        body.SceneObject.Layer = LayerHelper.EnemyMelee;
        // The link from scene object to entity is what makes this hit an impact; the unlinked wall
        // of the earlier test gives none.
        body.SceneObject.AddComponent<GameEngineViewProxy>().Link(_f.Contexts, target);
        body.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.4f;
        // Without this the unit would fall out of the shot's straight path along y = 0.
        body.GravityScale = 0f;
        var (projectile, root) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(3, 0));
        Frames(40);
        Assert.True(projectile.hasImpact);
        Assert.Same(body.Transform, root.Transform.Parent);
        _f.Pass();
        // The second pass proves that the damage is not dealt again: 10 - 3 = 7, where a repeat
        // would leave 4.
        _f.Pass();
        Assert.Equal(7, target.hp.Value);
        Assert.True(projectile.isDestroyed);
    }

    [Fact]
    public void A_spin_of_minus_ninety_degrees_a_second_turns_clockwise_and_stops_at_impact()
    {
        var (projectile, root) = Shoot(Vector2.Zero, Vector2.UnitY, new Vector2(0, 30), speed: 1f, template: ProjectileAssets.Stone);
        // 50 frames of 0.02 are one second, hence a quarter turn clockwise that takes up from (0,
        // 1) to (1, 0). At speed 1 the target 30 away stays out of reach, so no overshoot ends the
        // flight.
        projectile.AddRotationSpeed(-90f);
        Frames(50);
        var up = Vector3.Transform(Vector3.UnitY, root.Transform.Rotation);
        Assert.Equal(1f, up.X, 3);
        Assert.Equal(0f, up.Y, 3);

        // The projectile stands in as its own impact; having the component is enough to stop the
        // spin.
        projectile.AddImpact(projectile);
        var rotation = root.Transform.Rotation;
        Frames(10);
        Assert.Equal(rotation, root.Transform.Rotation);
    }

    [Fact]
    public void An_arrow_points_along_its_flight()
    {
        var (_, root) = Shoot(Vector2.Zero, Vector2.Normalize(new Vector2(1, 1)), new Vector2(20, 20));
        // Gravity bends the path, so the arrow passes only if it keeps turning with its velocity;
        // on a straight flight its launch rotation would do.
        root.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
        Frames(30);
        var v = root.GetComponent<Rigidbody2D>()!.Velocity;
        var up = Vector3.Transform(Vector3.UnitY, root.Transform.Rotation);
        // Set in the step before this one's gravity: within a step's turn.
        Assert.True(Vector2.Distance(Vector2.Normalize(v), new Vector2(up.X, up.Y)) < 0.05f);
    }

    [Fact]
    public void An_overshoot_releases_the_explosion_where_the_projectile_is_unless_it_has_a_place_already()
    {
        var loose = _f.Area(Vector2.Zero, 1f, 2, player: true);
        // Cleared on both areas, so that a true value at the end can only come from the release.
        loose.isAoeHit = false;
        loose.RemovePosition();
        var placed = _f.Area(new Vector2(-4, -4), 1f, 2, player: true);
        placed.isAoeHit = false;
        var (first, firstRoot) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(2, 0));
        first.AddExplosionOnHit(loose);
        var (second, _) = Shoot(new Vector2(0, 1), Vector2.UnitX, new Vector2(2, 1));
        second.AddExplosionOnHit(placed);
        Frames(40);

        Assert.True(loose.isAoeHit && placed.isAoeHit);
        // The aim is 2 away, so the mark is the root of 2 * 2 + 1, about 2.24; the 0.2 on top
        // allows for two steps of flight.
        Assert.InRange(loose.position.Value.X, MathF.Sqrt(5f), MathF.Sqrt(5f) + 0.2f);
        Assert.Equal(new Vector2(-4, -4), placed.position.Value);
    }

    [Fact]
    public void The_frame_around_the_field_ends_what_flies_out()
    {
        var map = _f.Game.CreateEntity();
        _f.Host.Assets.AddTemplate("TestMap", root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            ProjectileAssets.AddOutOfBoundsFrame(root, LayerHelper.OutOfBounds);
        });
        map.AddPrefab(_f.Contexts, "TestMap", _f.Game.GetWorldParent());
        // From x = 10 at speed 20, 30 frames cover about 12 units. The aim at 200 is far beyond
        // that, so the frame and not an overshoot must end the shot.
        var (projectile, _) = Shoot(new Vector2(10, 0), Vector2.UnitX, new Vector2(200, 0), speed: 20f);
        Frames(30);
        Assert.True(projectile.isDestroyed);
        Assert.False(projectile.hasImpact);
    }

    [Fact]
    public void A_stuck_projectile_recycled_for_the_next_shot_flies_again()
    {
        Wall(new Vector2(2, 0), LayerHelper.EnemyMelee);
        var (first, root) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(8, 0));
        Frames(40);
        first.isDestroyed = true;
        // The pass hands the object of the destroyed entity back for reuse; without it the next
        // shot could not receive the same root.
        _f.Pass();

        var (_, again) = Shoot(new Vector2(0, 3), Vector2.UnitX, new Vector2(8, 3));
        Assert.Same(root, again);
        // Sticking to the wall switched both components off, so reuse has to switch them on again
        // or the new shot would hang still.
        Assert.True(again.GetComponent<Rigidbody2D>()!.Enabled && again.GetComponent<CircleCollider2D>()!.Enabled);
        Frames(10);
        Assert.True(again.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_recycled_shot_starts_its_trail_afresh_and_a_shot_that_struck_leaves_no_more_trail()
    {
        var (first, root) = Shoot(Vector2.Zero, Vector2.UnitX, new Vector2(8, 0));
        // The global prefix is needed because inside this namespace a plain Framestead resolves to
        // a Tarnwick namespace first.
        var trail = root.GetComponent<global::Framestead.Engine.Rendering.TrailRenderer>()!;
        Frames(10);
        Assert.True(trail.PointCount > 2);

        first.isDestroyed = true;
        _f.DestroyAtEnd = true;
        _f.Pass();
        var (second, again) = Shoot(new Vector2(0, 3), Vector2.UnitX, new Vector2(8, 3));
        Assert.Same(root, again);
        Assert.Equal(0, trail.PointCount);
        Frames(1);
        // A streak needs two points, so at most one after the first frame means nothing joins the
        // old flight to the new one.
        Assert.True(trail.PointCount <= 1, "no streak back to where the last flight ended");

        second.AddImpact(_f.Game.CreateEntity());
        Frames(1);
        Assert.False(trail.Emitting);
    }
}
