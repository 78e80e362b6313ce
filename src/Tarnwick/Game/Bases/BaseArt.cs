using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Bases;

/// <summary>How an age builds its walls: the pattern painted over a base's wall and tower.</summary>
public enum Masonry
{
    /// <summary>Upright logs of a palisade.</summary>
    Logs,

    /// <summary>Large pale blocks.</summary>
    Marble,

    /// <summary>Staggered stone blocks.</summary>
    Stone,

    /// <summary>Small bricks.</summary>
    Brick,

    /// <summary>Concrete panels with windows.</summary>
    Panels,

    /// <summary>Riveted metal plates.</summary>
    Plates,
}

/// <summary>The painted textures of the bases: masonry in white and greys (the wall's colour tints it) and the banner's pennant.</summary>
public static class BaseArt
{
    /// <summary>Texture pixels per world unit.</summary>
    public const int PixelsPerUnit = 16;

    /// <summary>Per age, in the order of <see cref="BattlefieldAssets.Looks"/>.</summary>
    public static IReadOnlyList<Masonry> Ages { get; } = [Masonry.Logs, Masonry.Marble, Masonry.Stone, Masonry.Brick, Masonry.Panels, Masonry.Plates];

    /// <summary>A sprite of the pattern, one world unit per <see cref="PixelsPerUnit"/> pixels, for a part of that size.</summary>
    public static Sprite Wall(Masonry kind, Vector2 size, string name)
    {
        var width = Math.Max(1, (int)MathF.Round(size.X * PixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Round(size.Y * PixelsPerUnit));
        var texture = new Texture(width, height, name).Paint(uv => Shade(kind, uv.X * size.X, (1f - uv.Y) * size.Y));
        return new Sprite(name, texture, pixelsPerUnit: width / size.X);
    }

    /// <summary>The shade of the pattern at a point of the part, in world units from its lower left corner.</summary>
    public static Color Shade(Masonry kind, float x, float y)
    {
        var (w, h, stagger, joint) = kind switch
        {
            Masonry.Logs => (0.42f, 100f, false, 0.07f),
            Masonry.Marble => (1.1f, 0.55f, true, 0.05f),
            Masonry.Stone => (0.75f, 0.42f, true, 0.07f),
            Masonry.Brick => (0.5f, 0.22f, true, 0.05f),
            Masonry.Panels => (0.75f, 0.75f, false, 0.06f),
            _ => (1f, 0.7f, false, 0.05f),
        };
        var row = (int)MathF.Floor(y / h);
        var shifted = x + (stagger && (row & 1) == 1 ? w * 0.5f : 0f);
        var column = (int)MathF.Floor(shifted / w);
        var fx = shifted - column * w;
        var fy = y - row * h;
        if (fx < joint || fy < joint)
            return Grey(0.62f);

        // Each block a little lighter or darker than its neighbours.
        var v = 0.86f + 0.12f * Hash(column, row);
        switch (kind)
        {
            case Masonry.Logs:
                // Rounded: lighter in the middle of each log.
                var across = (fx - joint) / (w - joint) * 2f - 1f;
                v *= 1f - 0.25f * across * across;
                break;
            case Masonry.Panels when fx > w * 0.3f && fx < w * 0.8f && fy > h * 0.3f && fy < h * 0.8f:
                return new Color(0.45f, 0.58f, 0.75f, 1f);
            case Masonry.Plates when (fx - joint < 0.08f || w - fx < 0.08f) && (fy - joint < 0.08f || h - fy < 0.08f):
                return Grey(0.5f);
        }

        return Grey(v);
    }

    private static Color Grey(float v) => new(v, v, v, 1f);

    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 73856093 ^ y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFF) / 255f;
    }

    /// <summary>A pennant pointing to +x with a swallowtail, white (the side's colour tints it), a darker hem at the pole.</summary>
    public static Sprite Banner()
    {
        const int width = 48;
        const int height = 30;
        var texture = new Texture(width, height, "banner").Paint(uv =>
        {
            var notch = uv.X > 0.75f && MathF.Abs(uv.Y - 0.5f) < (uv.X - 0.75f) * 1.2f;
            if (notch)
                return Color.White.WithAlpha(0f);
            return uv.X < 0.1f ? Grey(0.75f) : Color.White;
        });
        return new Sprite("banner", texture, pixelsPerUnit: width);
    }
}
