using System.Numerics;
using Framestead.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Framestead.Engine.Physics;

/// <summary>
/// The host's 2D physics world. One <see cref="Step"/> moves every body, then tells the objects
/// whose colliders began touching (trigger or collision enter, once per collider pair), then
/// copies body poses into transforms. Removing bodies or colliders while a step or its callbacks
/// run is queued until they are over.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<BodyLink> _staticLinks = [];
    private readonly Dictionary<long, int> _touchingPairs = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<Behaviour> _pendingDetaches = [];
    private readonly List<Collider2D> _colliderBuffer = [];
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private Vector2 _gravity = new(0f, -9.81f);
    private bool _deferring;
    private Rigidbody2D? _detachingBody;

    private Collider2D? _rayBest;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;
    private int _rayMask;
    private Rigidbody2D? _rayIgnore;
    private bool _rayAny;

    internal PhysicsWorld()
    {
        // Collision is discrete: bodies here move a few centimetres a step, far less than any shape is thick, and the
        // library's time-of-impact pass cost a third of a crowded step and new arrays for every body against the
        // walls. The switch is the library's own and holds for the whole process; every world wants it off.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new World(AVector2.Zero);
        _world.Gravity = _gravity.ToAether();
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        _rayCallback = OnRayHit;
        Matrix.Changed += RefilterAll;
    }

    /// <summary>Which layers collide with which.</summary>
    public CollisionMatrix Matrix { get; } = new();

    /// <summary>World gravity (default 9.81 downwards).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Whether ray casts can hit trigger colliders (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Length of the physics step; drag is converted for it.</summary>
    internal float StepLength { get; private set; } = 0.02f;

    /// <summary>Number of bodies in the world, static bodies of lone colliders included.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>
    /// Casts a ray and reports the closest collider on a layer of the mask within the distance,
    /// leaving out the colliders of <paramref name="ignore"/> (the caster).
    /// </summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RayHit hit, Rigidbody2D? ignore = null)
    {
        hit = default;
        if (!Cast(origin, direction, distance, layerMask, ignore, stopAtFirst: false))
        {
            return false;
        }

        hit = new RayHit(_rayBest!, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
        _rayBest = null;
        return true;
    }

    /// <summary>
    /// Whether the ray meets any collider on a layer of the mask within the distance, leaving out the colliders of
    /// <paramref name="ignore"/> (the caster). Stops at the first such collider, so it is cheaper than
    /// <see cref="RayCast"/> where only "blocked or not" matters.
    /// </summary>
    public bool RayCastAny(Vector2 origin, Vector2 direction, float distance, int layerMask, Rigidbody2D? ignore = null)
    {
        var found = Cast(origin, direction, distance, layerMask, ignore, stopAtFirst: true);
        _rayBest = null;
        return found;
    }

    private bool Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, Rigidbody2D? ignore, bool stopAtFirst)
    {
        var length = direction.Length();
        if (distance <= 0f || length < 1e-6f)
        {
            return false;
        }

        var end = origin + direction / length * distance;
        _rayBest = null;
        _rayFraction = float.MaxValue;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayAny = stopAtFirst;
        try
        {
            _world.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
            if (!(_rayAny && _rayBest is not null) && QueriesHitTriggers && (_triggerLayers & layerMask) != 0)
            {
                CastAtTriggerBodies(origin.ToAether(), end.ToAether());
            }
        }
        finally
        {
            _rayIgnore = null;
            _rayAny = false;
        }

        return _rayBest is not null;
    }

    /// <summary>
    /// The time the physics library's own step took over the run, in <see cref="System.Diagnostics.Stopwatch"/> ticks:
    /// what the engine adds around it is measured against this.
    /// </summary>
    public long LibraryStepTicks { get; private set; }

    /// <summary>The contacts the physics library keeps now, touching or not.</summary>
    public int LibraryContactCount => _world.ContactCount;

    /// <summary>One fixed step of the given length.</summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime != StepLength)
        {
            StepLength = deltaTime;
            foreach (var rigidbody in _bodies)
            {
                rigidbody.ApplySettings();
            }
        }

        SyncTransforms();
        ApplyGravityScale();
        _deferring = true;
        try
        {
            // Trigger bodies meet the world where the library's own contacts do: at the poses the last step left.
            CollideTriggerBodies();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step(deltaTime);
            LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            if (_handovers.Count > 0)
            {
                ReleaseHandovers();
            }

            MoveTriggerBodies(deltaTime);
            DispatchContacts();
        }
        finally
        {
            _deferring = false;
            _events.Clear();
            FlushDetaches();
            FlushModeChanges();
        }

        CopyPoses();
    }

    internal void AttachBody(Rigidbody2D rigidbody)
    {
        rigidbody.DetachPending = false;
        if (rigidbody.Link is not null)
        {
            return;
        }

        BodyLink link;
        if (rigidbody.SpareLink is { } spare)
        {
            // The body this rigidbody had before it was switched off comes back as a fresh one would be made.
            rigidbody.SpareLink = null;
            link = spare;
            link.Reset();
            var reused = link.Body;
            _world.Add(reused);
            reused.BodyType = BodyType.Dynamic;
            reused.ResetDynamics();
            reused.Awake = true;
        }
        else
        {
            var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
            link = new BodyLink(rigidbody.Transform, body);
            body.Tag = rigidbody;
        }

        rigidbody.Link = link;
        SyncNow(link);
        rigidbody.ApplySettings();
        rigidbody.RestoreMotion();
        _bodies.Add(rigidbody);

        // Colliders already live on the object move from their own static bodies onto this one.
        _colliderBuffer.Clear();
        rigidbody.SceneObject.GetComponents(_colliderBuffer);
        foreach (var collider in _colliderBuffer)
        {
            if (collider.IsLive && collider.Link is not null && collider.AttachedRigidbody is null)
            {
                RemoveFixtures(collider);
                AddFixtures(collider);
            }
        }

        _colliderBuffer.Clear();
        RefreshMode(rigidbody);
    }

    internal void DetachBody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Link is null)
        {
            return;
        }

        if (_deferring)
        {
            rigidbody.DetachPending = true;
            _pendingDetaches.Add(rigidbody);
            return;
        }

        rigidbody.RememberMotion();
        // Leaving the world ends its touches at once, as the library ends a removed body's contacts.
        LeaveTriggerList(rigidbody, handOver: false);
        _colliderBuffer.Clear();
        rigidbody.SceneObject.GetComponents(_colliderBuffer);
        _detachingBody = rigidbody;
        try
        {
            foreach (var collider in _colliderBuffer)
            {
                if (collider.AttachedRigidbody == rigidbody)
                {
                    RemoveFixtures(collider);
                }
            }
        }
        finally
        {
            _detachingBody = null;
        }

        // The removed body is kept for the next time the object is switched on (recycled objects come back often).
        _world.Remove(rigidbody.Link.Body);
        rigidbody.SpareLink = rigidbody.Link;
        rigidbody.Link = null;
        _bodies.Remove(rigidbody);

        // Colliders that stay live fall back to static bodies of their own. Those of an object being switched off
        // or destroyed go off next in the same pass: a static body for them would be made and thrown away at once,
        // and would cost them the shapes they keep for their next switch-on.
        foreach (var collider in _colliderBuffer)
        {
            if (collider.IsLive && collider.Link is null && collider.SceneObject.ActiveInHierarchy && !collider.SceneObject.IsDestroyed)
            {
                AddFixtures(collider);
            }
        }

        _colliderBuffer.Clear();
    }

    internal void AttachCollider(Collider2D collider)
    {
        collider.DetachPending = false;
        if (collider.Link is null)
        {
            AddFixtures(collider);
        }
    }

    internal void DetachCollider(Collider2D collider)
    {
        if (collider.Link is null)
        {
            return;
        }

        if (_deferring)
        {
            collider.DetachPending = true;
            _pendingDetaches.Add(collider);
            return;
        }

        RemoveFixtures(collider);
    }

    internal void RebuildFixtures(Collider2D collider)
    {
        if (_deferring)
        {
            throw new InvalidOperationException("Collider shapes cannot change while a physics step runs.");
        }

        RecreateShapes(collider);
    }

    /// <summary>Moves a body to where its transform is (after game code placed the object).</summary>
    internal void SyncNow(BodyLink link)
    {
        var mirrorChanged = link.ReadPlacement(out var position, out var angle);
        var body = link.Body;
        body.SetTransform(position.ToAether(), body.FixedRotation && link.SyncedVersion != int.MinValue ? body.Rotation : angle);
        link.SyncedVersion = link.Transform.Version;
        if (!mirrorChanged)
        {
            return;
        }

        switch (body.Tag)
        {
            // A lone collider that is still being attached builds its shapes after this, already mirrored.
            case Collider2D { Link: not null, MirrorInvariant: false } own:
                RecreateShapes(own);
                break;
            case Rigidbody2D rigidbody:
                _colliderBuffer.Clear();
                rigidbody.SceneObject.GetComponents(_colliderBuffer);
                foreach (var collider in _colliderBuffer)
                {
                    if (collider.AttachedRigidbody == rigidbody && !collider.MirrorInvariant)
                    {
                        RecreateShapes(collider);
                    }
                }

                _colliderBuffer.Clear();
                break;
        }
    }

    /// <summary>Builds a collider's fixtures anew on the body it is already on.</summary>
    private void RecreateShapes(Collider2D collider)
    {
        var link = collider.Link!;
        ForgetTouches(collider);
        foreach (var fixture in collider.Fixtures)
        {
            link.Body.Remove(fixture);
        }

        collider.Fixtures.Clear();
        collider.CreateFixtures(link.Body, link);
        foreach (var fixture in collider.Fixtures)
        {
            fixture.Tag = collider;
        }

        collider.AttachedRigidbody?.ApplyMass();
    }

    private void AddFixtures(Collider2D collider)
    {
        var sceneObject = collider.SceneObject;
        var rigidbody = sceneObject.GetComponent<Rigidbody2D>();
        BodyLink link;
        if (rigidbody is { Enabled: true, IsRemoving: false } && sceneObject.ActiveInHierarchy)
        {
            AttachBody(rigidbody);
            if (collider.Link is not null)
            {
                // Attaching the body already moved this collider onto it.
                return;
            }

            link = rigidbody.Link!;
            collider.AttachedRigidbody = rigidbody;
        }
        else
        {
            var body = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            body.Tag = collider;
            link = new BodyLink(collider.Transform, body);
            SyncNow(link);
            collider.OwnStaticLink = link;
            _staticLinks.Add(link);
        }

        collider.Link = link;
        if (collider.SpareBody == link.Body && (collider.SpareMirrored == link.Mirrored || collider.MirrorInvariant) && collider.SpareFixtures.Count > 0)
        {
            // The same shapes back on the same body they were taken from when the collider was switched off.
            foreach (var fixture in collider.SpareFixtures)
            {
                link.Body.Add(fixture);
                collider.Fixtures.Add(fixture);
            }

            collider.SpareFixtures.Clear();
        }
        else
        {
            collider.DropSpare();
            collider.CreateFixtures(link.Body, link);
        }

        collider.SpareBody = null;
        foreach (var fixture in collider.Fixtures)
        {
            fixture.Tag = collider;
        }

        rigidbody?.ApplyMass();
        if (collider.AttachedRigidbody is { } owner)
        {
            RefreshMode(owner);
        }
    }

    private void RemoveFixtures(Collider2D collider)
    {
        collider.DetachPending = false;
        if (collider.Link is null)
        {
            return;
        }

        ForgetTouches(collider);
        var owner = collider.AttachedRigidbody;
        if (collider.OwnStaticLink is { } own)
        {
            _world.Remove(own.Body);
            _staticLinks.Remove(own);
            collider.OwnStaticLink = null;
        }
        else
        {
            // Kept for the collider's next switch-on on the same body (only a body kept as a spare comes back).
            collider.DropSpare();
            foreach (var fixture in collider.Fixtures)
            {
                collider.Link.Body.Remove(fixture);
                collider.SpareFixtures.Add(fixture);
            }

            collider.SpareBody = collider.Link.Body;
            collider.SpareMirrored = collider.Link.Mirrored;
            collider.AttachedRigidbody?.ApplyMass();
        }

        collider.Fixtures.Clear();
        collider.Link = null;
        collider.AttachedRigidbody = null;
        if (owner is not null && owner != _detachingBody)
        {
            RefreshMode(owner);
        }
    }

    private void FlushDetaches()
    {
        for (var i = 0; i < _pendingDetaches.Count; i++)
        {
            switch (_pendingDetaches[i])
            {
                case Rigidbody2D { DetachPending: true, IsLive: false } rigidbody:
                    DetachBody(rigidbody);
                    break;
                case Collider2D { DetachPending: true, IsLive: false } collider:
                    RemoveFixtures(collider);
                    break;
            }
        }

        _pendingDetaches.Clear();
    }

    private void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i].Link!;
            if (link.Transform.Version != link.SyncedVersion)
            {
                SyncNow(link);
            }
        }

        for (var i = 0; i < _staticLinks.Count; i++)
        {
            var link = _staticLinks[i];
            if (link.Transform.Version != link.SyncedVersion)
            {
                SyncNow(link);
            }
        }
    }

    private void ApplyGravityScale()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var scale = rigidbody.GravityScale;
            if (scale != 1f && scale != 0f && rigidbody.Kind == BodyKind.Dynamic)
            {
                rigidbody.AddForce(_gravity * (scale * rigidbody.Mass));
            }
        }
    }

    private void CopyPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var link = rigidbody.Link!;
            var body = link.Body;
            if (body.BodyType == BodyType.Static || (!body.Awake && !rigidbody.IsTriggerBody))
            {
                continue;
            }

            var transform = link.Transform;
            var position = body.Position;
            var world = transform.Position;
            transform.Position = new Vector3(position.X, position.Y, world.Z);
            if (!body.FixedRotation)
            {
                var turn = MathF.IEEERemainder(body.Rotation - link.ShownAngle(), 2f * MathF.PI);
                if (MathF.Abs(turn) > 1e-6f)
                {
                    transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * transform.Rotation;
                }
            }

            link.SyncedVersion = transform.Version;
        }
    }

    private void DispatchContacts()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var contact = _events[i];
            Deliver(contact.A, contact.B, contact.IsTrigger);
            Deliver(contact.B, contact.A, contact.IsTrigger);
        }
    }

    private static void Deliver(Collider2D self, Collider2D other, bool isTrigger)
    {
        if (!self.IsLive || !other.IsLive)
        {
            return;
        }

        var components = self.SceneObject.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var behaviour = components[i];
            if (!behaviour.IsLive)
            {
                continue;
            }

            if (isTrigger)
            {
                behaviour.OnTriggerEnter(other);
            }
            else
            {
                behaviour.OnCollisionEnter(other);
            }
        }
    }

    private bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is Collider2D ca && b.Tag is Collider2D cb && Matrix.Collides(ca.Layer, cb.Layer);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            Began(a, b);
        }

        return true;
    }

    // Colliders touch through one or more fixture contacts; only the first one to begin is an entry.
    private void Began(Collider2D a, Collider2D b)
    {
        var key = PairKey(a, b);
        _touchingPairs.TryGetValue(key, out var count);
        _touchingPairs[key] = count + 1;
        if (count == 0)
        {
            _events.Add(new ContactEvent(a, b, a.IsTrigger || b.IsTrigger));
        }
    }

    private void Ended(Collider2D a, Collider2D b)
    {
        var key = PairKey(a, b);
        if (_touchingPairs.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                _touchingPairs.Remove(key);
            }
            else
            {
                _touchingPairs[key] = count - 1;
            }
        }
    }

    // Triggers are plain fixtures whose touching contacts are switched off before every solve: they report their
    // entries like sensors and push nothing, and their overlap comes from the same allocation-free manifold code as
    // solid contacts (the library's sensor overlap test builds new arrays on every step).
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { IsTrigger: true } || contact.FixtureB.Tag is Collider2D { IsTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            Ended(a, b);
        }
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider
            || (_rayMask & (1 << collider.Layer)) == 0
            || (_rayIgnore is not null && collider.AttachedRigidbody == _rayIgnore)
            || (collider.IsTrigger && !QueriesHitTriggers))
        {
            return -1f;
        }

        if (fraction < _rayFraction)
        {
            _rayBest = collider;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }

        if (_rayAny)
        {
            // Any hit answers the question: stop the cast here.
            return 0f;
        }

        // Clipping the ray to this hit keeps only closer fixtures in play.
        return fraction;
    }

    private void RefilterAll()
    {
        foreach (var body in _world.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                fixture.FilterAgain();
            }
        }
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }

    private readonly record struct ContactEvent(Collider2D A, Collider2D B, bool IsTrigger);
}
