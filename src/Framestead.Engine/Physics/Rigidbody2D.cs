using System.Numerics;
using Framestead.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Framestead.Engine.Physics;

/// <summary>How a body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by forces, impulses, gravity and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity; pushes dynamic bodies, is pushed by nothing.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>
/// A 2D physics body for its scene object. After each physics step its pose is copied into the
/// transform (x, y and the turn about z; z stays); when game code moves the transform, the body
/// follows before the next step. Only the body's own transform is watched: a body under a moving
/// parent does not follow the parent. Colliders of the same object move with the body.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>How the body moves.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            ApplySettings();
            if (Link is not null)
            {
                Host.Physics.RefreshMode(this);
            }
        }
    }

    /// <summary>Mass in kilograms (1 by default), whatever the size of the shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: under a constant acceleration a the body settles at speed a / drag.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _linearDrag = value;
            ApplySettings();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplySettings();
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            ApplySettings();
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Link is null ? _velocity : Link.Body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Link is not null)
            {
                Link.Body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Link is null ? _angularVelocity : Link.Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            _angularVelocity = value;
            if (Link is not null)
            {
                Link.Body.AngularVelocity = value * (MathF.PI / 180f);
            }
        }
    }

    /// <summary>Position of the body in the world (x, y).</summary>
    public Vector2 Position
    {
        get
        {
            if (Link is not null)
            {
                return Link.Body.Position.ToNumerics();
            }

            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            if (Link is not null)
            {
                Host.Physics.SyncNow(Link);
            }
        }
    }

    /// <summary>Whether the body is in the physics world (its object is active and the component enabled).</summary>
    public bool IsSimulated => Link is not null;

    internal BodyLink? Link { get; set; }

    internal bool DetachPending { get; set; }

    /// <summary>Whether the engine moves this body itself: dynamic, with triggers only (see the physics world).</summary>
    internal bool IsTriggerBody { get; set; }

    /// <summary>Whether a decision on <see cref="IsTriggerBody"/> waits for the running step to end.</summary>
    internal bool ModePending { get; set; }

    /// <summary>Forces added to a trigger body since its last step.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 PendingForce { get; set; }

    /// <summary>A trigger body's colliders.</summary>
    internal List<Collider2D> TriggerColliders { get; } = [];

    /// <summary>What a trigger body's shapes touch, as of its last step.</summary>
    internal List<PhysicsWorld.TriggerTouch> Touches { get; } = [];

    /// <summary>Adds a force (newtons) at the centre of mass for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (IsTriggerBody)
        {
            // The library clears forces of bodies it does not move; the engine moves this one.
            PendingForce += force.ToAether();
            return;
        }

        if (Link is not null)
        {
            // The library's one-argument overload pushes at the body's origin, which turns a body whose shapes sit
            // off its origin; a force here acts at the centre of mass.
            var body = Link.Body;
            var f = force.ToAether();
            var centre = body.WorldCenter;
            body.ApplyForce(ref f, ref centre);
        }
    }

    /// <summary>Adds an impulse (newton-seconds) at the centre of mass: an instant change of velocity.</summary>
    public void AddImpulse(Vector2 impulse) => Link?.Body.ApplyLinearImpulse(impulse.ToAether());

    /// <summary>Casts a ray from the body's position; the body's own colliders are never hit.</summary>
    public bool RayCast(Vector2 direction, float distance, int layerMask, out RayHit hit) =>
        Host.Physics.RayCast(Position, direction, distance, layerMask, out hit, this);

    /// <inheritdoc />
    protected internal override void OnEnable() => Host.Physics.AttachBody(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Host.Physics.DetachBody(this);

    /// <summary>The body taken out of the world when this rigidbody was switched off, made ready again on the next switch-on.</summary>
    internal BodyLink? SpareLink { get; set; }

    internal void ApplySettings()
    {
        if (Link is null)
        {
            return;
        }

        var body = Link.Body;
        body.BodyType = _kind switch
        {
            BodyKind.Kinematic => BodyType.Kinematic,
            BodyKind.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        // The library damps by (1 - h d) per step, which settles a driven body below a / d; this
        // rate gives 1 / (1 + h d), so a constant acceleration a settles at exactly a / d.
        var h = Host.Physics.StepLength;
        body.LinearDamping = _linearDrag / (1f + h * _linearDrag);
        body.FixedRotation = _freezeRotation;

        // Gravity other than the world's own is added as a force before each step.
        body.IgnoreGravity = _gravityScale != 1f;
        ApplyMass();
    }

    internal void ApplyMass()
    {
        if (Link is not null && Link.Body.BodyType == BodyType.Dynamic)
        {
            Link.Body.Mass = _mass;
        }
    }

    internal void RestoreMotion()
    {
        Link!.Body.LinearVelocity = _velocity.ToAether();
        Link.Body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
    }

    internal void RememberMotion()
    {
        _velocity = Link!.Body.LinearVelocity.ToNumerics();
        _angularVelocity = Link.Body.AngularVelocity * (180f / MathF.PI);
    }
}
