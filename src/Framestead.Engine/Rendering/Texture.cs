using System.Numerics;

namespace Framestead.Engine.Rendering;

/// <summary>Something the backend can draw from: a generated image or a render texture.</summary>
public abstract class TextureSource
{
    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }
}

/// <summary>
/// An image made in code: RGBA pixels, row 0 at the top. The backend uploads it on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : TextureSource
{
    private readonly byte[] _pixels;
    private readonly int _width;
    private readonly int _height;

    /// <summary>Creates a transparent texture.</summary>
    public Texture(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>The name shown in logs.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Changes whenever pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the backend smooths the texture when scaling (false: nearest pixel).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = ((y * _width) + x) * 4;
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    /// <summary>One pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * _width) + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Fills every pixel by a function of the pixel centre in [0, 1]² (y down).</summary>
    public Texture Paint(Func<Vector2, Color> shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                var c = shader(new Vector2((x + 0.5f) / _width, (y + 0.5f) / _height));
                var i = ((y * _width) + x) * 4;
                _pixels[i] = ToByte(c.R);
                _pixels[i + 1] = ToByte(c.G);
                _pixels[i + 2] = ToByte(c.B);
                _pixels[i + 3] = ToByte(c.A);
            }
        }

        Version++;
        return this;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

/// <summary>A texture that a camera renders into; a raw image or a sprite shows it.</summary>
public sealed class RenderTexture : TextureSource
{
    private readonly int _width;
    private readonly int _height;

    /// <summary>Creates a render texture of a size in pixels.</summary>
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
    }

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>How many times a camera has rendered into it.</summary>
    public int RenderCount { get; internal set; }
}

/// <summary>A part of a texture drawn as a unit, with a pivot and a pixels-per-world-unit density.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a pixel rectangle of a texture (y down, pixels).</summary>
    public Sprite(string name, TextureSource texture, Rect? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        Source = source ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name (inline icons are looked up by it).</summary>
    public string Name { get; }

    /// <summary>The texture the pixels come from.</summary>
    public TextureSource Texture { get; }

    /// <summary>The pixel rectangle in the texture (origin top left).</summary>
    public Rect Source { get; }

    /// <summary>The fraction of the sprite (y up) placed at the renderer's position.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Source.Height <= 0f ? 1f : Source.Width / Source.Height;
}

/// <summary>Named sprites: the icon atlas that inline sprite tags draw from.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public SpriteAtlas Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
        return this;
    }

    /// <summary>The sprite of the name, or null.</summary>
    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>The sprite of the name given as a span, or null; no string is made for the lookup.</summary>
    public Sprite? Find(ReadOnlySpan<char> name) =>
        _sprites.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var sprite) ? sprite : null;
}
