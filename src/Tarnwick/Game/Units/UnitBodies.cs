using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Units;

/// <summary>
/// The body shapes, painted once: white inside so the side's colour tints them, a grey rim that the tint turns into
/// a darker outline of the same colour.
/// </summary>
public static class UnitBodies
{
    public const int Width = 40;
    public const int Height = 56;

    /// <summary>The body's size on the lane, feet to neck.</summary>
    public static readonly Vector2 Size = new(1.0f, 1.4f);

    private const float Rim = 0.5f;

    public static Sprite? Paint(BodyShape shape)
    {
        if (shape == BodyShape.None)
            return null;
        var mask = new bool[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                mask[y * Width + x] = Inside(shape, (x + 0.5f) / Width, (y + 0.5f) / Height);
        }

        var name = "unit body " + shape;
        var texture = new Texture(Width, Height, name).Paint(uv =>
        {
            var x = Math.Clamp((int)(uv.X * Width), 0, Width - 1);
            var y = Math.Clamp((int)(uv.Y * Height), 0, Height - 1);
            if (!mask[y * Width + x])
                return Color.Clear;
            return OnEdge(mask, x, y) ? new Color(Rim, Rim, Rim, 1f) : Color.White;
        });
        return new Sprite(name, texture, pixelsPerUnit: Width / Size.X);
    }

    // u runs left to right with the figure facing right, v from the neck (0) to the feet (1).
    private static bool Inside(BodyShape shape, float u, float v)
    {
        var dx = MathF.Abs(u - 0.5f);
        var legs = v > 0.62f && (MathF.Abs(u - 0.38f) < 0.085f || MathF.Abs(u - 0.62f) < 0.085f);
        return shape switch
        {
            BodyShape.Tunic => (v <= 0.66f && dx < 0.24f + v * 0.26f && !(v < 0.08f && dx > 0.2f)) || legs,
            BodyShape.Armour => (v <= 0.64f && dx < 0.46f - v * 0.22f && !(v < 0.1f && dx > 0.36f)) || legs,
            BodyShape.Robe => v <= 0.97f && dx < 0.22f + v * 0.24f && !(v < 0.08f && dx > 0.18f),
            BodyShape.Suit => (v <= 0.64f && dx < 0.33f && !(v < 0.06f && dx > 0.26f)) || legs,
            BodyShape.Frame => (v is > 0.04f and <= 0.7f && dx < 0.42f) || (v > 0.7f && (MathF.Abs(u - 0.3f) < 0.1f || MathF.Abs(u - 0.7f) < 0.1f)),
            _ => false,
        };
    }

    private static bool OnEdge(bool[] mask, int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !mask[ny * Width + nx])
                    return true;
            }
        }

        return false;
    }
}
