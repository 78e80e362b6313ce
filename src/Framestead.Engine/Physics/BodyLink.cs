using System.Numerics;
using Framestead.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Framestead.Engine.Physics;

/// <summary>
/// Ties one physics body to a transform: the body takes the transform's position and its turn
/// about the z axis; a transform mirrored about the y axis (its x axis turned to face left while
/// y stays up) mirrors the shapes instead, so a facing flip does not turn the body upside down.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Transform transform, Body body)
    {
        Transform = transform;
        Body = body;
        SyncedVersion = int.MinValue;
    }

    public Transform Transform { get; }

    public Body Body { get; }

    public int SyncedVersion { get; set; }

    public bool Mirrored { get; private set; }

    /// <summary>Forgets the synced placement and mirror state, as a new link has them.</summary>
    public void Reset()
    {
        SyncedVersion = int.MinValue;
        Mirrored = false;
    }

    /// <summary>Reads the transform's placement; returns true when the mirror state changed (shapes must be rebuilt).</summary>
    public bool ReadPlacement(out Vector2 position, out float angle)
    {
        var rotation = Transform.Rotation;
        var ex = Vector3.Transform(Vector3.UnitX, rotation);
        var ey = Vector3.Transform(Vector3.UnitY, rotation);
        var mirrored = ex.X * ey.Y - ex.Y * ey.X < 0f;
        var world = Transform.Position;
        position = new Vector2(world.X, world.Y);
        angle = MathF.Atan2(ex.Y, ex.X);
        var changed = mirrored != Mirrored;
        Mirrored = mirrored;
        return changed;
    }

    /// <summary>The turn about z the transform shows now (without touching the mirror state).</summary>
    public float ShownAngle()
    {
        var ex = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        return MathF.Atan2(ex.Y, ex.X);
    }

    /// <summary>A shape point of the object's local space, mirrored if the transform is.</summary>
    public Vector2 Shape(Vector2 local) => Mirrored ? new Vector2(local.X, -local.Y) : local;
}
