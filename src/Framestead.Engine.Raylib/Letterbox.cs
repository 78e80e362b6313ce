using System.Numerics;

namespace Framestead.Engine.Raylib;

/// <summary>
/// Where the portrait game sits in a window of any shape: the largest rectangle of the reference aspect that
/// fits, centred, with bars on the other sides. Pixels, origin top left.
/// </summary>
public readonly record struct Letterbox(Vector2 Offset, Vector2 Size)
{
    /// <summary>The viewport of a reference aspect in a window; sizes are whole pixels.</summary>
    public static Letterbox Fit(Vector2 window, Vector2 reference)
    {
        if (window.X <= 0f || window.Y <= 0f)
        {
            return new Letterbox(Vector2.Zero, reference);
        }

        var scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        var size = new Vector2(MathF.Max(1f, MathF.Round(reference.X * scale)), MathF.Max(1f, MathF.Round(reference.Y * scale)));
        var offset = new Vector2(MathF.Floor((window.X - size.X) / 2f), MathF.Floor((window.Y - size.Y) / 2f));
        return new Letterbox(offset, size);
    }

    /// <summary>A window pixel as a viewport pixel.</summary>
    public Vector2 ToViewport(Vector2 windowPoint) => windowPoint - Offset;

    /// <summary>Whether a window pixel lies on the viewport.</summary>
    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= Offset.X && windowPoint.Y >= Offset.Y && windowPoint.X < Offset.X + Size.X && windowPoint.Y < Offset.Y + Size.Y;
}
