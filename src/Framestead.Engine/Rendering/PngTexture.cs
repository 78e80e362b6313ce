using System.Buffers.Binary;

namespace Framestead.Engine.Rendering;

/// <summary>
/// A picture kept as PNG bytes: the window backend decodes it on first use; headless runs read only the size
/// from the header.
/// </summary>
public sealed class PngTexture : TextureSource
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] _png;
    private readonly int _width;
    private readonly int _height;

    private PngTexture(byte[] png, int width, int height, string name)
    {
        _png = png;
        _width = width;
        _height = height;
        Name = name;
    }

    /// <summary>The name shown in logs.</summary>
    public string Name { get; }

    /// <summary>The encoded picture.</summary>
    public ReadOnlySpan<byte> Png => _png;

    /// <inheritdoc />
    public override int Width => _width;

    /// <inheritdoc />
    public override int Height => _height;

    /// <summary>Whether the backend mirrors the picture left to right (the enemy side's looks).</summary>
    public bool FlipHorizontally { get; init; }

    /// <summary>The texture of PNG bytes, or null when they do not start with a PNG header of a positive size.</summary>
    public static PngTexture? TryCreate(byte[] png, string name)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(name);

        // Signature, then the IHDR chunk: length, type, width, height.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        return width <= 0 || height <= 0 ? null : new PngTexture(png, width, height, name);
    }
}
