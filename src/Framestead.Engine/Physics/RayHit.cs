using System.Numerics;

namespace Framestead.Engine.Physics;

/// <summary>The closest hit of a ray cast.</summary>
public readonly record struct RayHit(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    /// <summary>The body the hit collider belongs to, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}
