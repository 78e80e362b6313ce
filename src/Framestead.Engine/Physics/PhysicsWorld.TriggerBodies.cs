using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Framestead.Engine.Physics;

/// <summary>
/// Trigger bodies: a dynamic body whose colliders are all triggers pushes nothing and is pushed by nothing, so the
/// library's solver, islands and broad-phase moves are all waste on it (a volley of arrows was a third of a crowded
/// step). Such a body is switched off in the library and moved here instead, the way the library moves a lone body;
/// its shapes are tested against the library's tree every step, and entries are reported like the library's own
/// contacts: once per collider pair, judged at the poses the last step left.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody2D> _triggerBodies = [];
    private readonly List<Rigidbody2D> _pendingModes = [];
    private readonly List<Collider2D> _modeBuffer = [];
    private readonly List<(Collider2D A, Collider2D B)> _handovers = [];
    private readonly EdgeShape _edge = new(AVector2.Zero, new AVector2(1f, 0f));
    private BroadPhaseQueryCallback? _triggerQuery;
    private int _triggerLayers;
    private int _touchStamp;

    // The shape the running tree query tests.
    private Rigidbody2D? _queryBody;
    private Fixture? _queryFixture;
    private Transform _queryTransform;

    /// <summary>Number of bodies moved as trigger bodies, outside the library's solver.</summary>
    internal int TriggerBodyCount => _triggerBodies.Count;

    /// <summary>A collider of a trigger body changed layer: casts look at that layer too from now on.</summary>
    internal void NoteTriggerLayer(Collider2D collider)
    {
        if (collider.AttachedRigidbody is { IsTriggerBody: true })
        {
            _triggerLayers |= 1 << collider.Layer;
        }
    }

    /// <summary>Decides again whether the body is a trigger body, after its kind or its colliders changed.</summary>
    internal void RefreshMode(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is null)
        {
            return;
        }

        if (_deferring)
        {
            // Moving a body in or out of the library waits until the step and its callbacks are over.
            if (!rigidbody.ModePending)
            {
                rigidbody.ModePending = true;
                _pendingModes.Add(rigidbody);
            }

            return;
        }

        var body = rigidbody.Link.Body;
        var wanted = IsTriggerOnly(rigidbody);
        if (wanted)
        {
            rigidbody.TriggerColliders.Clear();
            rigidbody.TriggerColliders.AddRange(_modeBuffer);
            for (var i = 0; i < _modeBuffer.Count; i++)
            {
                _triggerLayers |= 1 << _modeBuffer[i].Layer;
            }

            if (!rigidbody.IsTriggerBody)
            {
                rigidbody.IsTriggerBody = true;
                _triggerBodies.Add(rigidbody);
                HandOverLibraryContacts(body);
            }
        }
        else if (rigidbody.IsTriggerBody)
        {
            LeaveTriggerList(rigidbody, handOver: true);
        }

        // Also for a body kept from before a switch-off, which comes back in the state it left in. Switching the
        // library's body off ends its library contacts; a trigger body finds its touches anew.
        if (body.Enabled == wanted)
        {
            body.Enabled = !wanted;
            if (!wanted)
            {
                // Placing the body again makes the library pair its new shapes now, so the next step already
                // evaluates their contacts (while the handed-over touches are still held).
                var position = body.Position;
                body.SetTransform(ref position, body.Rotation);
            }
        }

        if (!wanted && rigidbody.PendingForce != AVector2.Zero)
        {
            // Forces added while the engine moved it are the library's to apply now.
            var force = rigidbody.PendingForce;
            var centre = body.WorldCenter;
            rigidbody.PendingForce = AVector2.Zero;
            body.ApplyForce(ref force, ref centre);
        }

        _modeBuffer.Clear();
    }

    /// <summary>
    /// Takes the body off the trigger list. Its touches end, or, when the library takes the body over
    /// (<paramref name="handOver"/>), stay counted until the library has found its own contacts for them, so a pair
    /// that goes on touching through the switch is not entered twice.
    /// </summary>
    private void LeaveTriggerList(Rigidbody2D rigidbody, bool handOver)
    {
        if (!rigidbody.IsTriggerBody)
        {
            return;
        }

        var touches = rigidbody.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (handOver)
            {
                _handovers.Add((touch.MineCollider, touch.OtherCollider));
            }
            else
            {
                End(touch);
            }
        }

        touches.Clear();
        rigidbody.TriggerColliders.Clear();
        rigidbody.IsTriggerBody = false;
        _triggerBodies.Remove(rigidbody);
    }

    // Dynamic, and every collider on it a trigger circle or polygon (also while it has none yet). Leaves the
    // body's colliders in the mode buffer.
    private bool IsTriggerOnly(Rigidbody2D rigidbody)
    {
        _modeBuffer.Clear();
        if (rigidbody.Kind != BodyKind.Dynamic)
        {
            return false;
        }

        rigidbody.SceneObject.GetComponents(_modeBuffer);
        for (var i = _modeBuffer.Count - 1; i >= 0; i--)
        {
            var collider = _modeBuffer[i];
            if (collider.AttachedRigidbody != rigidbody)
            {
                _modeBuffer.RemoveAt(i);
                continue;
            }

            if (!collider.IsTrigger)
            {
                return false;
            }

            for (var f = 0; f < collider.Fixtures.Count; f++)
            {
                if (collider.Fixtures[f].Shape is not (CircleShape or PolygonShape))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // The library's touching contacts of a body it is about to let go stay counted until the trigger-body test has
    // found them again, so a pair that goes on touching through the switch is not entered twice.
    private void HandOverLibraryContacts(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.IsTouching && contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
            {
                var key = PairKey(a, b);
                _touchingPairs[key] = _touchingPairs.GetValueOrDefault(key) + 1;
                _handovers.Add((a, b));
            }
        }
    }

    /// <summary>Ends the pairs held over a switch, once both kinds of contact had their chance to find them.</summary>
    private void ReleaseHandovers()
    {
        for (var i = 0; i < _handovers.Count; i++)
        {
            Ended(_handovers[i].A, _handovers[i].B);
        }

        _handovers.Clear();
    }

    private void FlushModeChanges()
    {
        for (var i = 0; i < _pendingModes.Count; i++)
        {
            var rigidbody = _pendingModes[i];
            rigidbody.ModePending = false;
            RefreshMode(rigidbody);
        }

        _pendingModes.Clear();
    }

    /// <summary>Ends every trigger-body touch that involves the collider, whose shapes are going away.</summary>
    private void ForgetTouches(Collider2D collider)
    {
        for (var b = 0; b < _triggerBodies.Count; b++)
        {
            var touches = _triggerBodies[b].Touches;
            for (var i = touches.Count - 1; i >= 0; i--)
            {
                var touch = touches[i];
                if (touch.MineCollider == collider || touch.OtherCollider == collider)
                {
                    touches.RemoveAt(i);
                    End(touch);
                }
            }
        }
    }

    /// <summary>Finds what every trigger body touches now: new touches are entries, lost ones end.</summary>
    private void CollideTriggerBodies()
    {
        if (_triggerBodies.Count == 0)
        {
            return;
        }

        _triggerQuery ??= OnTriggerQuery;
        _touchStamp++;
        var broadPhase = _world.ContactManager.BroadPhase;
        var layers = 0;
        for (var b = 0; b < _triggerBodies.Count; b++)
        {
            var rigidbody = _triggerBodies[b];
            rigidbody.Link!.Body.GetTransform(out _queryTransform);
            _queryBody = rigidbody;
            var colliders = rigidbody.TriggerColliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                layers |= 1 << collider.Layer;
                for (var f = 0; f < collider.Fixtures.Count; f++)
                {
                    var fixture = collider.Fixtures[f];
                    _queryFixture = fixture;
                    fixture.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
                    broadPhase.Query(_triggerQuery, ref box);
                }
            }
        }

        _queryBody = null;
        _queryFixture = null;
        _triggerLayers = layers;
        if (LayersMeet(layers))
        {
            CollideTriggerBodiesWithEachOther();
        }

        for (var b = 0; b < _triggerBodies.Count; b++)
        {
            var touches = _triggerBodies[b].Touches;
            for (var i = touches.Count - 1; i >= 0; i--)
            {
                var touch = touches[i];
                if (touch.Stamp != _touchStamp)
                {
                    touches.RemoveAt(i);
                    End(touch);
                }
            }
        }
    }

    private bool OnTriggerQuery(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var other = proxy.Fixture;
        var mine = _queryFixture!;
        if (other.Body == mine.Body || mine.Tag is not Collider2D a || other.Tag is not Collider2D b || !Matrix.Collides(a.Layer, b.Layer))
        {
            return true;
        }

        other.Body.GetTransform(out var otherTransform);
        if (Touching(mine.Shape, ref _queryTransform, other.Shape, proxy.ChildIndex, ref otherTransform))
        {
            Touch(_queryBody!, mine, other, proxy.ChildIndex);
        }

        return true;
    }

    // Whether any layer that a trigger body is on may meet another such layer (two volleys of arrows need not).
    private bool LayersMeet(int layers)
    {
        for (var a = 0; a < 32; a++)
        {
            if ((layers & (1 << a)) == 0)
            {
                continue;
            }

            for (var b = a; b < 32; b++)
            {
                if ((layers & (1 << b)) != 0 && Matrix.Collides(a, b))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void CollideTriggerBodiesWithEachOther()
    {
        for (var i = 0; i < _triggerBodies.Count; i++)
        {
            var first = _triggerBodies[i];
            first.Link!.Body.GetTransform(out var firstTransform);
            for (var j = i + 1; j < _triggerBodies.Count; j++)
            {
                var second = _triggerBodies[j];
                second.Link!.Body.GetTransform(out var secondTransform);
                foreach (var a in first.TriggerColliders)
                {
                    foreach (var b in second.TriggerColliders)
                    {
                        if (!Matrix.Collides(a.Layer, b.Layer))
                        {
                            continue;
                        }

                        foreach (var fa in a.Fixtures)
                        {
                            foreach (var fb in b.Fixtures)
                            {
                                if (Touching(fa.Shape, ref firstTransform, fb.Shape, 0, ref secondTransform))
                                {
                                    Touch(first, fa, fb, 0);
                                }
                            }
                        }
                    }
                }
            }
        }
    }

    private void Touch(Rigidbody2D rigidbody, Fixture mine, Fixture other, int otherChild)
    {
        var touches = rigidbody.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Mine == mine && touch.Other == other && touch.OtherChild == otherChild)
            {
                touches[i] = touch with { Stamp = _touchStamp };
                return;
            }
        }

        touches.Add(new TriggerTouch(mine, other, otherChild, _touchStamp));
        Began((Collider2D)mine.Tag, (Collider2D)other.Tag);
    }

    private void End(TriggerTouch touch) => Ended(touch.MineCollider, touch.OtherCollider);

    // The same manifold code the library's contacts use: touching means at least one manifold point.
    private bool Touching(Shape mine, ref Transform mineTransform, Shape other, int otherChild, ref Transform otherTransform)
    {
        var manifold = default(Manifold);
        switch (other)
        {
            case CircleShape circle when mine is CircleShape own:
                Collision.CollideCircles(ref manifold, own, ref mineTransform, circle, ref otherTransform);
                break;
            case CircleShape circle when mine is PolygonShape own:
                Collision.CollidePolygonAndCircle(ref manifold, own, ref mineTransform, circle, ref otherTransform);
                break;
            case PolygonShape polygon when mine is CircleShape own:
                Collision.CollidePolygonAndCircle(ref manifold, polygon, ref otherTransform, own, ref mineTransform);
                break;
            case PolygonShape polygon when mine is PolygonShape own:
                Collision.CollidePolygons(ref manifold, own, ref mineTransform, polygon, ref otherTransform);
                break;
            case EdgeShape edge:
                return TouchingEdge(mine, ref mineTransform, edge, ref otherTransform);
            case ChainShape chain:
                // One edge of the chain, without the neighbouring edges' corner smoothing: whether it touches is all
                // a trigger needs.
                _edge.Set(chain.Vertices[otherChild], chain.Vertices[otherChild + 1]);
                _edge.HasVertex0 = false;
                _edge.HasVertex3 = false;
                return TouchingEdge(mine, ref mineTransform, _edge, ref otherTransform);
        }

        return manifold.PointCount > 0;
    }

    private static bool TouchingEdge(Shape mine, ref Transform mineTransform, EdgeShape edge, ref Transform edgeTransform)
    {
        var manifold = default(Manifold);
        switch (mine)
        {
            case CircleShape circle:
                Collision.CollideEdgeAndCircle(ref manifold, edge, ref edgeTransform, circle, ref mineTransform);
                break;
            case PolygonShape polygon:
                Collision.CollideEdgeAndPolygon(ref manifold, edge, ref edgeTransform, polygon, ref mineTransform);
                break;
        }

        return manifold.PointCount > 0;
    }

    /// <summary>
    /// Moves the trigger bodies one step as the library moves a lone body: gravity, forces and drag change the
    /// velocity, the step's travel is capped as the library caps it, then the body moves about its centre of mass.
    /// </summary>
    private void MoveTriggerBodies(float h)
    {
        var gravity = _world.Gravity;
        for (var i = 0; i < _triggerBodies.Count; i++)
        {
            var rigidbody = _triggerBodies[i];
            var body = rigidbody.Link!.Body;
            var v = body.LinearVelocity;
            var w = body.AngularVelocity;
            var force = rigidbody.PendingForce;
            rigidbody.PendingForce = AVector2.Zero;
            if (!body.IgnoreGravity)
            {
                v += h * gravity;
            }

            v += h * (force / body.Mass);
            v *= Math.Clamp(1f - h * body.LinearDamping, 0f, 1f);
            w *= Math.Clamp(1f - h * body.AngularDamping, 0f, 1f);

            var travel = h * v;
            if (travel.LengthSquared() > nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
            {
                v *= nkast.Aether.Physics2D.Settings.MaxTranslation / travel.Length();
            }

            var turn = h * w;
            if (turn * turn > nkast.Aether.Physics2D.Settings.MaxRotationSquared)
            {
                w *= nkast.Aether.Physics2D.Settings.MaxRotation / MathF.Abs(turn);
            }

            body.LinearVelocity = v;
            body.AngularVelocity = w;
            if (v == AVector2.Zero && w == 0f)
            {
                continue;
            }

            var angle = body.Rotation + h * w;
            var origin = body.WorldCenter + h * v;
            var local = body.LocalCenter;
            if (local != AVector2.Zero)
            {
                var (sin, cos) = MathF.SinCos(angle);
                origin -= new AVector2(cos * local.X - sin * local.Y, sin * local.X + cos * local.Y);
            }

            body.SetTransformIgnoreContacts(ref origin, angle);
        }
    }

    /// <summary>Adds the trigger bodies to a running cast: they are not in the library's tree.</summary>
    private void CastAtTriggerBodies(AVector2 from, AVector2 to)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        for (var b = 0; b < _triggerBodies.Count; b++)
        {
            var rigidbody = _triggerBodies[b];
            if (_rayIgnore == rigidbody)
            {
                continue;
            }

            var colliders = rigidbody.TriggerColliders;
            for (var c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if ((_rayMask & (1 << collider.Layer)) == 0)
                {
                    continue;
                }

                for (var f = 0; f < collider.Fixtures.Count; f++)
                {
                    if (!collider.Fixtures[f].RayCast(out var output, ref input, 0) || output.Fraction >= _rayFraction)
                    {
                        continue;
                    }

                    _rayBest = collider;
                    _rayFraction = output.Fraction;
                    _rayPoint = from + output.Fraction * (to - from);
                    _rayNormal = output.Normal;
                    if (_rayAny)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>One fixture of a trigger body touching another fixture (a child of it, for a chain).</summary>
    internal readonly record struct TriggerTouch(Fixture Mine, Fixture Other, int OtherChild, int Stamp)
    {
        public Collider2D MineCollider => (Collider2D)Mine.Tag;

        public Collider2D OtherCollider => (Collider2D)Other.Tag;
    }
}
