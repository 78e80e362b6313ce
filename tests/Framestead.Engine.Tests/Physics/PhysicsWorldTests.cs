/*
 * Runs small 2D physics scenes and checks contact reports, motion and ray casts. A test places
 * bodies through the fixture, attaches a `ContactLog` where entries matter, runs the host for a
 * counted number of frames and compares logs, positions and velocities with values worked out by
 * hand. Frames are passed `Step`, so a distance is velocity times 0.02 times the frame count. Most
 * scenes depend on that arithmetic: changing a speed, radius or frame count can end a run before
 * the contact it is meant to cover. xUnit builds a new instance for each test case, so gravity,
 * layer matrix and query settings do not carry over.
 */
using System.Numerics;
using Framestead.Engine.Physics;

namespace Framestead.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// Fifty frames of this length make one simulated second, so a body at speed 5 covers 0.1 units
    /// a frame and 5 units in 50 frames.
    /// </summary>
    private const float Step = 0.02f;
    private readonly PhysicsFixture _fixture = new();

    private EngineHost Host => _fixture.Host;

    [Fact]
    public void A_sensor_reports_an_entry_once_while_a_body_passes_through_it_and_again_on_re_entry()
    {
        // The arrow touches once the centres are 1 + 0.2 = 1.2 apart. From x = -3 at speed 5 that
        // takes 1.8 units, or 18 frames; after all 60 it is at x = 3, clear of the far side. The
        // sensor must be left completely, or the way back would not count as a new entry.
        var sensor = _fixture.Body("sensor", Vector2.Zero, radius: 1f, trigger: true);
        sensor.Kind = BodyKind.Kinematic;
        var log = sensor.SceneObject.AddComponent<ContactLog>();
        var runner = _fixture.Body("arrow", new Vector2(-3, 0), radius: 0.2f);
        var runnerLog = runner.SceneObject.AddComponent<ContactLog>();
        runner.Velocity = new Vector2(5, 0);

        Host.RunFrames(60, Step);
        Assert.Equal(["trigger arrow"], log.Entries);
        Assert.Equal(["trigger sensor"], runnerLog.Entries);

        // The same 60 frames backwards lead from x = 3 to x = -3 through the sensor again. The log
        // is not cleared in between, so the second entry shows up behind the first.
        runner.Velocity = new Vector2(-5, 0);
        Host.RunFrames(60, Step);
        Assert.Equal(["trigger arrow", "trigger arrow"], log.Entries);
    }

    [Fact]
    public void A_polygon_of_several_pieces_still_reports_one_entry_per_collider_pair()
    {
        var wall = Host.Scene.Create("wall");
        var polygon = wall.AddComponent<PolygonCollider2D>();
        polygon.IsTrigger = true;

        // An L shape is concave, so it becomes several convex pieces that the arrow touches together.
        polygon.Points = [new(0, -2), new(2, -2), new(2, 2), new(1, 2), new(1, -1), new(0, -1)];
        var log = wall.AddComponent<ContactLog>();
        // At y = -1.5 with radius 0.3 the arrow stays within the foot of the L, which spans y from
        // -2 to -1. It travels 4 units, from x = -1 to x = 3, so it runs through the foot and the
        // lower end of the upright and leaves on the right.
        var arrow = _fixture.Body("arrow", new Vector2(-1, -1.5f), radius: 0.3f);
        arrow.Velocity = new Vector2(4, 0);

        Host.RunFrames(50, Step);

        Assert.Equal(["trigger arrow"], log.Entries);
    }

    [Fact]
    public void Solid_bodies_report_collision_entry_to_both_sides_and_push_each_other()
    {
        // The centres start 2 apart and touch at 1, both radii being 0.5, so the gap of 1 unit
        // closes in about 17 of the 30 frames at speed 3. The rest lets the struck body move on.
        var a = _fixture.Body("a", new Vector2(-1, 0));
        var b = _fixture.Body("b", new Vector2(1, 0));
        var logA = a.SceneObject.AddComponent<ContactLog>();
        var logB = b.SceneObject.AddComponent<ContactLog>();
        a.Velocity = new Vector2(3, 0);

        Host.RunFrames(30, Step);

        // Each log names the other side, so a report delivered to the wrong object, or twice to
        // the same one, fails here.
        Assert.Equal(["collision b"], logA.Entries);
        Assert.Equal(["collision a"], logB.Entries);
        Assert.True(b.Position.X > 1.1f, "the struck body moves");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_collision_matrix_decides_whether_layers_meet(bool collide, int expectedEntries)
    {
        // The pair is set before either body exists. With collisions off, the moving body goes 40
        // x 0.06 = 2.4 units to x = 1.4, well into the other one, so the absence of entries comes
        // from the matrix and not from a miss.
        Host.Physics.Matrix.SetCollides(3, 4, collide);
        var a = _fixture.Body("a", new Vector2(-1, 0), layer: 3);
        var b = _fixture.Body("b", new Vector2(1, 0), layer: 4);
        var log = b.SceneObject.AddComponent<ContactLog>();
        a.Velocity = new Vector2(3, 0);

        Host.RunFrames(40, Step);

        Assert.Equal(expectedEntries, log.Entries.Count);
        // One flag predicts both outcomes: layers that meet must push as well as report, and
        // layers that do not meet must leave the second body where it was.
        Assert.Equal(collide, b.Position.X > 1.1f);
    }

    [Fact]
    public void Ray_cast_skips_the_caster_and_returns_the_closest_hit_on_the_mask()
    {
        // Bodies are added out of distance order, and the one on layer 2 lies closer than "near".
        // A cast that took the first body made, or ignored the mask, would therefore return the
        // wrong name.
        var caster = _fixture.Body("caster", Vector2.Zero, layer: 1);
        _fixture.Body("far", new Vector2(6, 0), layer: 1);
        _fixture.Body("near", new Vector2(3, 0), layer: 1);
        _fixture.Body("other layer", new Vector2(1.5f, 0), layer: 2);
        Host.RunFrames(1, Step);

        // From behind the caster, the caster itself would be the first hit.
        Assert.True(Host.Physics.RayCast(new Vector2(-2, 0), Vector2.UnitX, 10f, 1 << 1, out var unfiltered));
        Assert.Equal("caster", unfiltered.Collider.SceneObject.Name);
        Assert.True(Host.Physics.RayCast(new Vector2(-2, 0), Vector2.UnitX, 10f, 1 << 1, out var skipping, ignore: caster));
        Assert.Equal("near", skipping.Collider.SceneObject.Name);
        // The near body's surface is at 3 - 0.5 = 2.5, and the ray starts at x = -2, which gives
        // 4.5.
        Assert.Equal(4.5f, skipping.Distance, 3);

        // The cast made through the body starts at its position and leaves its own collider out
        // with no ignore argument. The hit is the same surface at x = 2.5, with the normal
        // pointing back against the ray.
        Assert.True(caster.RayCast(Vector2.UnitX, 10f, 1 << 1, out var hit));
        Assert.Equal("near", hit.Collider.SceneObject.Name);
        Assert.Equal(2.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        // The nearest surface on the mask is 2.5 away, so a reach of 2 ends before it.
        Assert.False(caster.RayCast(Vector2.UnitX, 2f, 1 << 1, out _), "out of reach");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_trigger_on_either_side_reports_the_entry_and_pushes_nothing(bool movingIsTrigger, bool standingIsTrigger)
    {
        // The bodies touch at a centre distance of 1.5, which the moving one reaches after 0.3
        // seconds. In 50 frames it gets from x = -3 to about x = 2, beyond the other side. The
        // three cases show that one trigger in the pair is enough to turn the contact into a
        // trigger entry without a push.
        var standing = _fixture.Body("standing", Vector2.Zero, radius: 1f, trigger: standingIsTrigger);
        var log = standing.SceneObject.AddComponent<ContactLog>();
        var moving = _fixture.Body("moving", new Vector2(-3, 0), radius: 0.5f, trigger: movingIsTrigger);
        moving.Velocity = new Vector2(5, 0);

        Host.RunFrames(50, Step);

        Assert.Equal(["trigger moving"], log.Entries);
        // Compared exactly, because even a slight push would leave some velocity behind.
        Assert.Equal(Vector2.Zero, standing.Velocity);
        Assert.Equal(5f, moving.Velocity.X, 4);
        Assert.True(moving.Position.X > 1.5f, "it passed through");
    }

    [Fact]
    public void A_solid_collider_made_a_trigger_while_touching_stops_pushing_at_once()
    {
        // The body, of radius 0.5, is stopped at about x = -1.5. The limit of -1.4 leaves room for
        // a little overlap in the solver, while an unhindered body would have reached -3 + 3.2 =
        // 0.2.
        var wall = _fixture.StaticCircle("wall", Vector2.Zero, radius: 1f);
        var body = _fixture.Body("body", new Vector2(-3, 0));
        body.Velocity = new Vector2(4, 0);
        Host.RunFrames(40, Step);
        Assert.True(body.Position.X < -1.4f, "the solid wall stops it");

        // The wall has taken the speed away, so it is set again. From about -1.5 another 3.2 units
        // lead to about 1.7, just past the limit of 1.5, which leaves little room for shortening
        // the run.
        wall.IsTrigger = true;
        body.Velocity = new Vector2(4, 0);
        Host.RunFrames(40, Step);
        Assert.True(body.Position.X > 1.5f, "through the wall once it is a trigger");
    }

    [Fact]
    public void Any_hit_ray_cast_answers_whether_the_mask_has_a_collider_in_reach_beside_the_caster()
    {
        var caster = _fixture.Body("caster", Vector2.Zero, layer: 1);
        _fixture.Body("other layer", new Vector2(1.5f, 0), layer: 2);
        _fixture.Body("far", new Vector2(6, 0), layer: 1);
        var trigger = _fixture.Body("trigger", new Vector2(0, 3), layer: 1, trigger: true);
        Host.RunFrames(1, Step);

        Assert.True(Host.Physics.RayCastAny(Vector2.Zero, Vector2.UnitX, 10f, 1 << 1, caster));
        // The far body's surface is at 6 - 0.5 = 5.5: within a reach of 10, beyond one of 5. The
        // body at 1.5 is on layer 2, so it must not answer for layer 1.
        Assert.False(Host.Physics.RayCastAny(Vector2.Zero, Vector2.UnitX, 5f, 1 << 1, caster), "the far one is out of reach");
        Assert.False(Host.Physics.RayCastAny(Vector2.Zero, -Vector2.UnitX, 10f, 1 << 1, caster), "only the caster behind");
        Assert.True(Host.Physics.RayCastAny(new Vector2(-2, 0), Vector2.UnitX, 3f, 1 << 1), "the caster itself when not left out");
        Assert.True(Host.Physics.RayCastAny(Vector2.Zero, Vector2.UnitY, 5f, 1 << 1, caster), "triggers count by default");
        // This setting applies to the whole physics world, so it is changed last; the casts before
        // it rely on the default.
        Host.Physics.QueriesHitTriggers = false;
        Assert.False(Host.Physics.RayCastAny(Vector2.Zero, Vector2.UnitY, 5f, 1 << 1, caster));
        // Shows that the cast missed because of the setting and not because the trigger had gone.
        Assert.True(trigger.IsLive);
    }

    [Fact]
    public void Destroying_a_body_inside_its_trigger_callback_waits_until_the_step_is_over()
    {
        var sensor = _fixture.StaticCircle("sensor", Vector2.Zero, radius: 1f);
        sensor.IsTrigger = true;
        // Contact comes at x = -1.2, after 0.8 units or about 8 frames, which leaves more than ten
        // frames for the removal to be carried out.
        var projectile = _fixture.Body("projectile", new Vector2(-2, 0), radius: 0.2f);
        projectile.Velocity = new Vector2(5, 0);
        var log = projectile.SceneObject.AddComponent<ContactLog>();
        var simulatedInCallback = false;
        // The callback runs while the step is still being worked through, and it takes away the
        // very collider and body that caused it. `IsSimulated` is read after both removals, so a
        // true value proves that the body's exit from the world was put off.
        log.OnTrigger = _ =>
        {
            projectile.SceneObject.RemoveComponent(projectile.SceneObject.GetComponent<CircleCollider2D>()!);
            projectile.SceneObject.RemoveComponent(projectile);
            simulatedInCallback = projectile.IsSimulated;
            projectile.SceneObject.Transform.SetParent(sensor.Transform);
        };
        // Counted before the run, with the static sensor included. Exactly one fewer afterwards
        // means that the projectile went and the sensor stayed.
        var bodies = Host.Physics.BodyCount;

        Host.RunFrames(20, Step);

        Assert.Equal(["trigger sensor"], log.Entries);
        Assert.True(simulatedInCallback, "the body stays in the world until the step's callbacks are over");
        Assert.False(projectile.IsSimulated);
        Assert.Equal(bodies - 1, Host.Physics.BodyCount);
        Assert.Same(sensor.Transform, projectile.Transform.Parent);
    }

    [Fact]
    public void Poses_are_copied_into_transforms_and_moving_a_transform_moves_the_body()
    {
        var body = _fixture.Body("unit", Vector2.Zero);
        // The physics works in x and y only. The depth of 5 has to survive the copying of poses,
        // or objects would lose their z once simulated.
        body.SceneObject.Transform.Position = new Vector3(0, 0, 5);
        body.Velocity = new Vector2(1, 0);

        Host.RunFrames(50, Step);
        Assert.Equal(1f, body.Transform.Position.X, 3);
        Assert.Equal(5f, body.Transform.Position.Z);

        // A position written from outside wins over the simulated one. The next frame then moves
        // on from there with the velocity kept: -4 + 1 x 0.02 = -3.98.
        body.Transform.Position = new Vector3(-4, 2, 5);
        Host.RunFrames(1, Step);
        Assert.Equal(-4f + Step, body.Position.X, 3);
        Assert.Equal(2f, body.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_moves_with_the_body_of_its_object_whatever_the_order_they_were_added_in(bool colliderFirst)
    {
        var unit = Host.Scene.Create("unit");
        Rigidbody2D body;
        if (colliderFirst)
        {
            unit.AddComponent<CircleCollider2D>();
            body = unit.AddComponent<Rigidbody2D>();
        }
        else
        {
            body = unit.AddComponent<Rigidbody2D>();
            unit.AddComponent<CircleCollider2D>();
        }

        body.Velocity = new Vector2(2, 0);
        // One second at speed 2 brings the body to x = 2, where the ray is cast straight down. It
        // can only hit there if the collider travelled along.
        Host.RunFrames(50, Step);

        // A collider added first must join the body that comes later, and not remain beside it as
        // a second, static one.
        Assert.Equal(1, Host.Physics.BodyCount);
        Assert.True(Host.Physics.RayCast(new Vector2(2, 3), -Vector2.UnitY, 5f, ~0, out var hit));
        Assert.Same(body, hit.Rigidbody);

        // Without its body the collider stays behind as a static one.
        unit.RemoveComponent(body);
        Assert.Equal(1, Host.Physics.BodyCount);
        Assert.Null(unit.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Drag_settles_a_driven_body_at_force_over_drag_whatever_its_mass()
    {
        // The two are 10 units apart in y, so they run side by side without touching.
        var light = _fixture.Body("light", new Vector2(0, -5));
        var heavy = _fixture.Body("heavy", new Vector2(0, 5));
        heavy.Mass = 50f;
        var driver = Host.Scene.Create("driver").AddComponent<Driver>();
        driver.Bodies = [light, heavy];
        light.LinearDrag = heavy.LinearDrag = 8f;

        // Two seconds are sixteen times the settling time of 1 / 8 second, so what is left of the
        // approach is far below the two decimals compared.
        Host.RunFrames(100, Step);

        Assert.Equal(1.2f, light.Velocity.X, 2);
        Assert.Equal(1.2f, heavy.Velocity.X, 2);
    }

    [Theory]
    [InlineData(1f, -9.81f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, -19.62f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale, float expectedVelocityAfterOneSecond)
    {
        Host.Physics.Gravity = new Vector2(0, -9.81f);
        var body = _fixture.Body("falling", Vector2.Zero);
        body.GravityScale = scale;

        // Fifty steps are one second, so the velocity equals scale times gravity: a scale of 2
        // gives 2 x -9.81 = -19.62.
        Host.RunFrames(50, Step);

        Assert.Equal(expectedVelocityAfterOneSecond, body.Velocity.Y, 2);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_at_once()
    {
        var body = _fixture.Body("kicked", Vector2.Zero);
        body.Mass = 2f;
        Host.RunFrames(1, Step);

        // No frame runs between the impulse and the check, so the change of 4 / 2 = 2 must be
        // visible immediately and not at the next step.
        body.AddImpulse(new Vector2(4, 0));

        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_mirrored_object_mirrors_its_polygon_instead_of_turning_it_upside_down()
    {
        var baseObject = Host.Scene.Create("base");
        var polygon = baseObject.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(0, 0), new(2, 0), new(2, 1), new(0, 3)];
        // Half a turn about y takes x to -x and leaves y alone. The sloping top runs from height 3
        // to height 1, so at x = -1, midway, it is 2 high. A half turn in the plane would put the
        // shape below y = 0, and the ray would meet it at 0.
        baseObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Host.RunFrames(1, Step);

        // Mirrored about y, the tall edge is at x = 0 and the short one at x = -2.
        Assert.True(Host.Physics.RayCast(new Vector2(-1, 5), -Vector2.UnitY, 10f, ~0, out var hit));
        Assert.Equal(2f, hit.Point.Y, 3);
    }

    [Fact]
    public void Chain_colliders_block_along_their_edges()
    {
        var ground = Host.Scene.Create("ground");
        ground.AddComponent<ChainCollider2D>().Points = [new(-5, 0), new(0, 0), new(5, 0)];
        // The ball comes down on the point where two edges join. It falls 2.5 units in about 0.7
        // seconds, and the rest of the three seconds lets it settle with its centre one radius
        // above the chain.
        var ball = _fixture.Body("ball", new Vector2(0, 3));
        Host.Physics.Gravity = new Vector2(0, -9.81f);

        Host.RunFrames(150, Step);

        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_body_switched_off_and_on_again_moves_and_collides_as_a_new_one(bool turnedWhileOff, bool spinning)
    {
        // A recycled shot keeps its body while parked; switched on elsewhere it must not remember its old flight.
        var fresh = new PhysicsFixture();
        // Two separate hosts keep the worlds apart. In one the arrow has a past, in the other it
        // is made new, and from then on both are stepped together.
        var reused = _fixture;
        var old = reused.Body("arrow", new Vector2(5, 5), radius: 0.2f);
        old.Velocity = new Vector2(-3, 2);
        old.AngularVelocity = spinning ? 400f : 0f;
        old.FreezeRotation = turnedWhileOff;
        reused.Host.RunFrames(10, Step);
        // No step runs between this force and the switching off, so it is still pending. Kept
        // until the body returns, it would speed the arrow up and part it from the new one.
        old.AddForce(new Vector2(500, 0));
        old.SceneObject.SetActive(false);
        reused.Host.RunFrames(3, Step);
        var rotation = turnedWhileOff ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f) : Quaternion.Identity;
        old.Transform.Position = new Vector3(-3, 0, 0);
        old.Transform.Rotation = rotation;
        // Motion is remembered while off: set what a new body would have.
        old.Velocity = new Vector2(5, 0);
        old.AngularVelocity = 0f;
        old.SceneObject.SetActive(true);

        var made = fresh.Body("arrow", new Vector2(-3, 0), radius: 0.2f);
        made.Transform.Rotation = rotation;
        made.FreezeRotation = turnedWhileOff;
        made.Velocity = new Vector2(5, 0);
        // `ToArray` creates both targets now, after the arrows and before any shared frame. Index
        // 0 belongs to the reused world, index 1 to the fresh one.
        var targets = new[] { reused, fresh }.Select(f => f.Body("target", Vector2.Zero, radius: 1f).SceneObject.AddComponent<ContactLog>()).ToArray();

        for (var i = 0; i < 40; i++)
        {
            reused.Host.RunFrames(1, Step);
            fresh.Host.RunFrames(1, Step);
            // No tolerance is given here or below, so the first frame in which any remnant of the
            // old flight has an effect fails. The 40 frames include the approach of 18 and the
            // motion after the hit.
            Assert.Equal(made.Position, old.Position);
            Assert.Equal(made.Velocity, old.Velocity);
            Assert.Equal(made.AngularVelocity, old.AngularVelocity);
            Assert.Equal(made.Transform.Rotation, old.Transform.Rotation);
        }

        Assert.Equal(["collision arrow"], targets[0].Entries);
        Assert.Equal(targets[1].Entries, targets[0].Entries);
        Assert.Equal(fresh.Host.Physics.BodyCount, reused.Host.Physics.BodyCount);
    }

    [Fact]
    public void A_collider_resized_while_switched_off_comes_back_with_its_new_size()
    {
        var body = _fixture.Body("ball", Vector2.Zero, radius: 0.5f);
        Host.RunFrames(1, Step);
        body.SceneObject.SetActive(false);
        Host.RunFrames(1, Step);
        // Changed while the collider is out of the simulation. The ray from the left must then
        // meet the surface at x = -2; at the old size it would be at -0.5.
        body.SceneObject.GetComponent<CircleCollider2D>()!.Radius = 2f;
        body.SceneObject.SetActive(true);
        Host.RunFrames(1, Step);

        Assert.True(Host.Physics.RayCast(new Vector2(-5, 0), Vector2.UnitX, 10f, ~0, out var hit));
        Assert.Equal(-2f, hit.Point.X, 3);
    }

    /// <summary>
    /// Pushes its bodies on each fixed update with a force in proportion to their mass, which gives
    /// all of them the same acceleration.
    /// </summary>
    private sealed class Driver : Framestead.Engine.Scenes.Behaviour
    {
        public Rigidbody2D[] Bodies { get; set; } = [];

        protected internal override void OnFixedUpdate()
        {
            foreach (var body in Bodies)
            {
                // The 8 has to match the `LinearDrag` set by the test. The acceleration is 1.2 x 8
                // = 9.6, and drag cancels it once 8 times the velocity equals 9.6, at 1.2. A mass
                // of 50 needs a force of 480 for the same result.
                body.AddForce(new Vector2(1.2f * 8f * body.Mass, 0));
            }
        }
    }
}
