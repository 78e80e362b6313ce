/*
 * Checks that bodies carrying only triggers move, report entries and answer ray casts as bodies in
 * the library do, and that they change sides correctly. `IsTriggerBody` tells which side moves a
 * body, so the tests read it next to the visible result. `Twin` builds pairs that differ in the
 * trigger flag alone, for a direct comparison of the two kinds of motion. The other tests switch
 * colliders or bodies between frames, or inside a callback, and count the entries that follow. The
 * constructor prepares the layer matrix before each test case.
 */
using System.Numerics;
using Framestead.Engine.Physics;

namespace Framestead.Engine.Tests.Physics;

/// <summary>Dynamic bodies with triggers only are moved by the engine itself, beside the library's solver.</summary>
public sealed class TriggerBodyTests
{
    private const float Step = 0.02f;
    /// <summary>
    /// Reserved for the twins. Other bodies here must stay off this layer, since its collisions are
    /// switched off.
    /// </summary>
    private const int Nowhere = 9;
    private readonly PhysicsFixture _fixture = new();

    public TriggerBodyTests()
    {
        // A solid twin on this layer meets nothing, so the library moves it as a lone body.
        for (var layer = 0; layer < 32; layer++)
        {
            // The loop passes `Nowhere` itself too. That matters because both twins start at the
            // same spot on this layer and would otherwise touch.
            Host.Physics.Matrix.SetCollides(Nowhere, layer, false);
        }
    }

    private EngineHost Host => _fixture.Host;

    /// <summary>
    /// The rows take gravity alone, then drag against a steady force, then mixtures in which the
    /// collider sits away from the object's origin and the body spins.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 3f, 4f, 0f)]
    [InlineData(0.5f, 1.5f, 0f, 2f)]
    [InlineData(2f, 0f, -3f, 1f)]
    public void A_trigger_body_moves_like_the_same_body_moved_by_the_library(float gravityScale, float drag, float force, float offset)
    {
        Host.Physics.Gravity = new Vector2(0f, -9.81f);
        var solid = Twin("solid", trigger: false, gravityScale, drag, offset);
        var trigger = Twin("trigger", trigger: true, gravityScale, drag, offset);
        // After this first frame the two flags are checked, since the comparison means nothing
        // unless the twins are moved by different code.
        Host.RunFrames(1, Step);
        Assert.True(trigger.IsTriggerBody);
        Assert.False(solid.IsTriggerBody);

        for (var i = 0; i < 80; i++)
        {
            // Forces last for one step, so both twins get theirs anew before each frame. In the
            // second row the force of 4 on mass 2 gives an acceleration of 2, which a drag of 3
            // balances at a speed of 2 / 3.
            solid.AddForce(new Vector2(force, 0f));
            trigger.AddForce(new Vector2(force, 0f));
            // A single kick in mid-flight, worth 4 / 2 = 2 units of upward speed, checks that
            // impulses act alike on a body already moving.
            if (i == 30)
            {
                solid.AddImpulse(new Vector2(0f, 4f));
                trigger.AddImpulse(new Vector2(0f, 4f));
            }

            Host.RunFrames(1, Step);
        }

        // Errors add up over more than 80 steps, so agreement to a few decimals at the end covers
        // the whole path. Exact equality is not asked of two separate calculations.
        Assert.Equal(solid.AngularVelocity, trigger.AngularVelocity, 2);
        Assert.Equal(solid.Velocity.X, trigger.Velocity.X, 3);
        Assert.Equal(solid.Velocity.Y, trigger.Velocity.Y, 3);
        Assert.Equal(solid.Transform.Position.X, trigger.Transform.Position.X, 3);
        Assert.Equal(solid.Transform.Position.Y, trigger.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_trigger_body_made_solid_is_stopped_by_a_wall_and_passes_again_once_a_trigger()
    {
        _fixture.StaticCircle("wall", new Vector2(2, 0), radius: 1f);
        var body = _fixture.Body("body", Vector2.Zero, radius: 0.5f, trigger: true);
        var log = body.SceneObject.AddComponent<ContactLog>();
        body.Velocity = new Vector2(4, 0);
        // Five frames at speed 4 move the body 0.4 units. It would touch the wall at x = 0.5, so
        // no entry has been logged when it is made solid.
        Host.RunFrames(5, Step);
        Assert.True(body.IsTriggerBody);

        var collider = body.SceneObject.GetComponent<CircleCollider2D>()!;
        collider.IsTrigger = false;
        body.Velocity = new Vector2(4, 0);
        // Unhindered, it would get to 0.4 + 3.2 = 3.6. Staying below 0.6 means it was held at the
        // wall, where the centres are 1.5 apart.
        Host.RunFrames(40, Step);
        Assert.False(body.IsTriggerBody);
        Assert.True(body.Position.X < 0.6f, "a solid body is stopped by the wall");
        Assert.Equal(["collision wall"], log.Entries);

        collider.IsTrigger = true;
        body.Velocity = new Vector2(4, 0);
        // From about 0.5 the 3.2 units end near 3.7, past the far side, where contact ends at 3.5.
        Host.RunFrames(40, Step);
        Assert.True(body.IsTriggerBody);
        Assert.True(body.Position.X > 3.6f, "through the wall once all its colliders are triggers");
        Assert.Equal(["collision wall"], log.Entries); // it went on touching the wall through the switch
    }

    [Fact]
    public void Switching_the_touched_collider_off_and_on_while_inside_reports_a_new_entry()
    {
        var target = _fixture.StaticCircle("target", Vector2.Zero, radius: 1f);
        var sensor = _fixture.Body("sensor", new Vector2(0.5f, 0), radius: 0.3f, trigger: true);
        var log = sensor.SceneObject.AddComponent<ContactLog>();
        // Three frames inside give one entry, because staying in touch is not entering.
        Host.RunFrames(3, Step);
        Assert.Equal(["trigger target"], log.Entries);

        target.Enabled = false;
        // No frame runs between off and on, so no step ever sees the collider missing. The touch
        // has to be forgotten by the switch itself, or no second entry would come.
        target.Enabled = true;
        Host.RunFrames(3, Step);

        Assert.Equal(["trigger target", "trigger target"], log.Entries);
    }

    [Fact]
    public void A_trigger_body_switched_off_and_on_again_inside_what_it_touches_enters_it_again()
    {
        _fixture.StaticCircle("target", Vector2.Zero, radius: 1f);
        // With radius 0.2 at x = 0.5 the shot lies wholly inside the target and has no velocity,
        // so a second entry cannot come from leaving and returning.
        var shot = _fixture.Body("shot", new Vector2(0.5f, 0), radius: 0.2f, trigger: true);
        var log = shot.SceneObject.AddComponent<ContactLog>();
        Host.RunFrames(3, Step);
        Assert.Equal(["trigger target"], log.Entries);

        // A recycled shot: off at the end of one flight, on again for the next within the same frame.
        shot.Enabled = false;
        shot.Enabled = true;
        Host.RunFrames(2, Step);

        // Coming back must not turn it into a body moved by the library.
        Assert.True(shot.IsTriggerBody);
        Assert.Equal(["trigger target", "trigger target"], log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entries_come_from_chains_and_from_polygon_triggers_once_per_pair(bool polygonTrigger)
    {
        var lane = Host.Scene.Create("lane");
        var chain = lane.AddComponent<ChainCollider2D>();
        // Three points make two edges that join at (1, 0), exactly on the probe's path. Both are
        // touched at the same moment, yet the pair may be reported only once.
        chain.Points = [new(1, -3), new(1, 0), new(1, 3)];
        var sceneObject = Host.Scene.Create("probe");
        var body = sceneObject.AddComponent<Rigidbody2D>();
        if (polygonTrigger)
        {
            var box = sceneObject.AddComponent<PolygonCollider2D>();
            // A square of side 0.4 around the origin, as wide as the circle in the other case, so
            // both probes reach the chain at x = 0.8.
            box.Points = [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.2f), new(-0.2f, 0.2f)];
            box.IsTrigger = true;
        }
        else
        {
            var circle = sceneObject.AddComponent<CircleCollider2D>();
            circle.Radius = 0.2f;
            circle.IsTrigger = true;
        }

        var log = sceneObject.AddComponent<ContactLog>();
        var laneLog = lane.AddComponent<ContactLog>();

        // Across the chain where two of its edges meet.
        body.Velocity = new Vector2(3, 0);
        // The probe travels 40 x 0.06 = 2.4 units, through the chain at x = 1 and past the limit
        // of 2.
        Host.RunFrames(40, Step);

        Assert.True(body.IsTriggerBody);
        Assert.Equal(["trigger lane"], log.Entries);
        Assert.Equal(["trigger probe"], laneLog.Entries);
        Assert.True(body.Position.X > 2f, "nothing pushes a trigger body");
    }

    [Fact]
    public void Ray_casts_find_the_closest_of_trigger_bodies_and_library_bodies()
    {
        // The two bodies are held in different places, so a cast has to compare the hits of both.
        // Casting from either end makes each of them the closest once.
        _fixture.Body("solid near", new Vector2(2, 0), radius: 0.5f, layer: 1);
        var trigger = _fixture.Body("trigger far", new Vector2(5, 0), radius: 0.5f, layer: 1, trigger: true);
        Host.RunFrames(1, Step);
        Assert.True(trigger.IsTriggerBody);

        Assert.True(Host.Physics.RayCast(Vector2.Zero, Vector2.UnitX, 10f, 1 << 1, out var first));
        Assert.Equal("solid near", first.Collider.SceneObject.Name);

        Assert.True(Host.Physics.RayCast(new Vector2(8, 0), -Vector2.UnitX, 10f, 1 << 1, out var back));
        Assert.Equal("trigger far", back.Collider.SceneObject.Name);
        // The far side of the trigger is at 5 + 0.5 = 5.5. From x = 8 that is 2.5 away, with the
        // normal facing the start of the ray.
        Assert.Equal(5.5f, back.Point.X, 3);
        Assert.Equal(1f, back.Normal.X, 3);
        Assert.Equal(2.5f, back.Distance, 3);

        Assert.False(Host.Physics.RayCast(new Vector2(8, 0), -Vector2.UnitX, 10f, 1 << 2, out _), "not on the mask");
        Assert.True(Host.Physics.RayCast(new Vector2(8, 0), -Vector2.UnitX, 10f, 1 << 1, out var skipping, trigger));
        Assert.Equal("solid near", skipping.Collider.SceneObject.Name);

        // A layer given after the body became a trigger body is looked at too.
        trigger.SceneObject.Layer = 3;
        // No frame runs after the layer change, so the cast must see the new layer at once.
        Assert.True(Host.Physics.RayCastAny(new Vector2(8, 0), -Vector2.UnitX, 10f, 1 << 3));
    }

    [Fact]
    public void A_trigger_body_made_solid_inside_its_own_callback_waits_until_the_step_is_over()
    {
        // The body meets the post at x = 0.5 and would meet the wall at x = 2.3. The post is a
        // trigger, so it lets the body through even after the body has become solid.
        _fixture.StaticCircle("post", new Vector2(1, 0), radius: 0.3f).IsTrigger = true;
        _fixture.StaticCircle("wall", new Vector2(3, 0), radius: 0.5f);
        var body = _fixture.Body("body", Vector2.Zero, radius: 0.2f, trigger: true);
        var log = body.SceneObject.AddComponent<ContactLog>();
        var collider = body.SceneObject.GetComponent<CircleCollider2D>()!;
        var triggerBodyInCallback = false;
        log.OnTrigger = _ =>
        {
            // The change comes while the step is still reporting contacts. Reading the flag
            // straight after it shows that the body keeps its kind until the step has ended.
            collider.IsTrigger = false;
            triggerBodyInCallback = body.IsTriggerBody;
        };
        body.Velocity = new Vector2(4, 0);

        // Sixty frames would carry a free body 4.8 units, far beyond the wall, so ending below 2.6
        // proves that the switch did take place.
        Host.RunFrames(60, Step);

        Assert.True(triggerBodyInCallback);
        Assert.False(body.IsTriggerBody);
        Assert.Equal(["trigger post", "collision wall"], log.Entries); // the post goes on touching it through the switch
        Assert.True(body.Position.X < 2.6f, "solid from the step after, so the wall stops it");
    }

    /// <summary>
    /// Makes a body whose settings are identical for both kinds except for the trigger flag.
    /// Anything added here must apply to both, or the comparison loses its meaning.
    /// </summary>
    private Rigidbody2D Twin(string name, bool trigger, float gravityScale, float drag, float offset)
    {
        var sceneObject = Host.Scene.Create(name);
        sceneObject.Layer = Nowhere;
        sceneObject.Transform.Position = new Vector3(0f, 10f, 0f);
        var body = sceneObject.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        body.LinearDrag = drag;
        body.Mass = 2f;
        var circle = sceneObject.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        circle.Offset = new Vector2(offset, 0f);
        circle.IsTrigger = trigger;
        body.Velocity = new Vector2(1f, 2f);
        // Spin is given only where the circle sits off the origin, so rows with offset 0 compare
        // straight motion and the others compare motion with turning.
        if (offset != 0f)
        {
            body.AngularVelocity = 90f;
        }

        return body;
    }
}
