using System.Numerics;

namespace Tarnwick.Game.Bezier;

/// <summary>The quadratic curve the flying coins follow.</summary>
public static class Bezier
{
    /// <summary>The point at t (clamped to [0, 1]) of the curve from p0 to p2 pulled towards p1.</summary>
    public static Vector2 GetPoint(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }
}
