using System.Numerics;
using Framestead.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Framestead.Engine.Physics;

/// <summary>
/// A collision shape of a scene object, on the object's physics layer. It belongs to the
/// <see cref="Rigidbody2D"/> of the same object, or to a static body of its own when the object
/// has none. Shape sizes are in world units: the transform's scale does not resize them.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector2 _offset;

    /// <summary>Whether the collider is a sensor: it reports trigger entries and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;

            // A body with triggers only is moved outside the library; a solid collider takes it back in.
            if (AttachedRigidbody is { } body && Link is not null)
            {
                Host.Physics.RefreshMode(body);
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a collider on a static body of its own.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>The collider's layer (its object's layer).</summary>
    public int Layer => SceneObject.Layer;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal List<Fixture> Fixtures { get; } = [];

    internal BodyLink? Link { get; set; }

    internal BodyLink? OwnStaticLink { get; set; }

    internal bool DetachPending { get; set; }

    /// <summary>Whether mirroring leaves the shape as it is (so a facing flip need not rebuild the fixtures).</summary>
    internal virtual bool MirrorInvariant => false;

    /// <summary>Fixtures taken off <see cref="SpareBody"/> when the collider was switched off, for reuse on it.</summary>
    internal List<Fixture> SpareFixtures { get; } = [];

    internal Body? SpareBody { get; set; }

    internal bool SpareMirrored { get; set; }

    internal void DropSpare()
    {
        SpareFixtures.Clear();
        SpareBody = null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Host.Physics.AttachCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Host.Physics.DetachCollider(this);

    /// <summary>Creates the collider's fixtures on a body; points go through <paramref name="link"/> for mirroring.</summary>
    internal abstract void CreateFixtures(Body body, BodyLink link);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    private protected void ShapeChanged()
    {
        // Shapes kept from before a switch-off have the old size.
        DropSpare();
        if (IsLive && Link is not null)
        {
            Host.Physics.RebuildFixtures(this);
        }
    }

    internal void LayerChanged()
    {
        for (var i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].FilterAgain();
        }

        if (Link is not null)
        {
            Host.Physics.NoteTriggerLayer(this);
        }
    }

    private protected Vector2 Local(Vector2 point, BodyLink link) => link.Shape(point + _offset);
}
