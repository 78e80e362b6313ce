using System.Numerics;

namespace Framestead.Engine;

/// <summary>A colour with red, green, blue and alpha channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise interpolation.</summary>
    public static Color Lerp(Color from, Color to, float t) =>
        FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), t));

    /// <summary>The channels as a vector (R, G, B, A).</summary>
    public Vector4 ToVector() => new(R, G, B, A);

    /// <summary>A colour from a vector (R, G, B, A).</summary>
    public static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
