using System.Numerics;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Framestead.Extensions;

/// <summary>Conversions between the integer grid and world positions. Rounding goes to the even neighbour.</summary>
public static class Vector2IntExtensions
{
    public static Vector3 ToVector3XY(this Vector2Int v) => new(v.X, v.Y, 0f);

    public static Vector3 ToVector3XZ(this Vector2Int v) => new(v.X, 0f, v.Y);

    public static Vector2 ToVector2(this Vector2Int v) => new(v.X, v.Y);

    public static Vector2Int ToVector2Int(this Vector3 v) => new(RoundToInt(v.X), RoundToInt(v.Y));

    public static Vector2Int ToVector2Int(this Vector2 v) => new(RoundToInt(v.X), RoundToInt(v.Y));

    /// <summary>The span between the extreme positions: a single position gives width and height 0.</summary>
    public static RectInt GetRect(this IEnumerable<Vector2Int> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var p in positions)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }

        return new RectInt(minX, minY, maxX - minX, maxY - minY);
    }

    internal static int RoundToInt(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);
}

public static class Vector2Extensions
{
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);
}

/// <summary>Component changes, rounding, sums and bounds of 3D vectors.</summary>
public static class Vector3Extensions
{
    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector2 ToVector2XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 AddX(this Vector3 v, float x) => v + Vector3.UnitX * x;

    public static Vector3 AddY(this Vector3 v, float y) => v + Vector3.UnitY * y;

    public static Vector3 AddZ(this Vector3 v, float z) => v + Vector3.UnitZ * z;

    public static Vector3 Sum(this IEnumerable<Vector3> vectors)
    {
        ArgumentNullException.ThrowIfNull(vectors);
        var sum = Vector3.Zero;
        foreach (var v in vectors)
            sum += v;
        return sum;
    }

    public static Vector3 Round(this Vector3 v) => new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));

    public static Vector3Int RoundToInt(this Vector3 v) => new(Vector2IntExtensions.RoundToInt(v.X), Vector2IntExtensions.RoundToInt(v.Y), Vector2IntExtensions.RoundToInt(v.Z));

    public static Vector3Int Floor(this Vector3 v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

    public static Vector3Int Ceil(this Vector3 v) => new((int)MathF.Ceiling(v.X), (int)MathF.Ceiling(v.Y), (int)MathF.Ceiling(v.Z));

    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);

    public static Vector4 ToVector4(this Vector3 v, float w) => new(v, w);

    /// <summary>
    /// The box around the points, grown from the first point. (Growing from a zero box at the origin, as it once
    /// did, put the origin inside every result.) An empty sequence gives the zero box.
    /// </summary>
    public static Bounds GetBounds(this IEnumerable<Vector3> vectors)
    {
        ArgumentNullException.ThrowIfNull(vectors);
        var any = false;
        Vector3 lower = default, upper = default;
        foreach (var point in vectors)
        {
            if (!any)
            {
                lower = upper = point;
                any = true;
                continue;
            }

            lower = Vector3.Min(lower, point);
            upper = Vector3.Max(upper, point);
        }

        var extents = (upper - lower) * 0.5f;
        return new Bounds(lower + extents, extents);
    }

    /// <summary>The rotation whose forward axis (+z) points along v, with world up as the up hint.</summary>
    public static Quaternion ToLookRotation(this Vector3 v)
    {
        if (v.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var forward = Vector3.Normalize(v);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
