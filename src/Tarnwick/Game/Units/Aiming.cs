using System.Numerics;

namespace Tarnwick.Game.Units;

/// <summary>The launch and aim angles that shots and weapons share.</summary>
public static class Aiming
{
    public const float RadToDeg = 57.29578f;

    /// <summary>
    /// The lower launch angle in degrees (the up axis turned towards the target) that reaches the aim at speed v under
    /// gravity g (negative downwards). Out of reach, the farthest shot: the root's argument is held at 0, so no NaN
    /// ever reaches a transform or the physics world.
    /// </summary>
    public static float BallisticAngle(Vector2 start, Vector2 aim, float v, float g)
    {
        var dx = aim.X - start.X;
        var dy = start.Y - aim.Y;
        var v2 = v * v;
        var root = v2 * v2 - g * (2f * dy * v2 + dx * (dx * g));
        return MathF.Atan2(dx * g, v2 - MathF.Sqrt(MathF.Max(root, 0f))) * RadToDeg;
    }

    /// <summary>The rotation with its forward axis along world z and its up axis along <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector2 up) =>
        up.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-up.X, up.Y));

    /// <summary>The turn about z in degrees, in [-180, 180).</summary>
    public static float LocalZAngle(Quaternion rotation)
    {
        var degrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * RadToDeg;
        degrees %= 360f;
        if (degrees >= 180f)
            degrees -= 360f;
        else if (degrees < -180f)
            degrees += 360f;
        return degrees;
    }
}
