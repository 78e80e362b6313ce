using System.Buffers.Binary;
using Framestead.Engine.Rendering;

namespace Framestead.Engine.Typography;

/// <summary>
/// The colour pictures of a bitmap emoji font (the CBDT/CBLC tables, image format 17, 18 or 19): code point to
/// glyph through the Unicode character map, glyph to its PNG bytes through the bitmap location table of the
/// largest strike. Only the bytes are kept; the backend decodes them, headless runs need only the size.
/// </summary>
public sealed class ColorEmojiFont
{
    /// <summary>Where Debian's fonts-noto-color-emoji puts the font.</summary>
    public const string DefaultPath = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";

    private readonly byte[] _data;
    private readonly Dictionary<int, int> _glyphs;
    private readonly int _cbdt;
    private readonly List<(int First, int Last, int Header)> _ranges;

    private ColorEmojiFont(string path, byte[] data, Dictionary<int, int> glyphs, int cbdt, List<(int, int, int)> ranges)
    {
        Path = path;
        _data = data;
        _glyphs = glyphs;
        _cbdt = cbdt;
        _ranges = ranges;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Reads a font file, or returns null with the reason.</summary>
    public static ColorEmojiFont? TryLoad(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FontTables.TryRead(path, "emoji font", "a usable colour bitmap font", data => Parse(path, data), out error);
    }

    /// <summary>The picture of a code point as a texture of PNG bytes, or null when the font has none.</summary>
    public PngTexture? Picture(int codepoint, string name)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph) || glyph == 0)
        {
            return null;
        }

        var png = ImageData(glyph);
        return png is null ? null : PngTexture.TryCreate(png, name);
    }

    private static ColorEmojiFont Parse(string path, byte[] data)
    {
        var tables = FontTables.ReadDirectory(data);
        var cmap = FontTables.Find(tables, "cmap");
        var cblc = FontTables.Find(tables, "CBLC");
        var cbdt = FontTables.Find(tables, "CBDT");
        var glyphs = new Dictionary<int, int>();
        foreach (var (codepoint, glyph) in FontTables.ReadCharacterMap(data, cmap))
        {
            glyphs.TryAdd(codepoint, glyph);
        }

        // The largest strike gives the sharpest pictures; the layout scales them down.
        var sizes = checked((int)U32(data, cblc + 4));
        var best = -1;
        var bestPpem = -1;
        for (var i = 0; i < sizes; i++)
        {
            var record = cblc + 8 + (i * 48);
            var ppem = data[record + 45];
            if (ppem > bestPpem)
            {
                bestPpem = ppem;
                best = record;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("no bitmap strike");
        }

        var arrayOffset = cblc + checked((int)U32(data, best));
        var subTables = checked((int)U32(data, best + 8));
        var ranges = new List<(int, int, int)>(subTables);
        for (var i = 0; i < subTables; i++)
        {
            var entry = arrayOffset + (i * 8);
            ranges.Add((U16(data, entry), U16(data, entry + 2), arrayOffset + checked((int)U32(data, entry + 4))));
        }

        return new ColorEmojiFont(path, data, glyphs, cbdt, ranges);
    }

    private byte[]? ImageData(int glyph)
    {
        foreach (var (first, last, header) in _ranges)
        {
            if (glyph < first || glyph > last)
            {
                continue;
            }

            var indexFormat = U16(_data, header);
            var imageFormat = U16(_data, header + 2);
            var imageData = _cbdt + checked((int)U32(_data, header + 4));
            var index = glyph - first;
            int start, end;
            switch (indexFormat)
            {
                case 1:
                    start = checked((int)U32(_data, header + 8 + (index * 4)));
                    end = checked((int)U32(_data, header + 8 + ((index + 1) * 4)));
                    break;
                case 3:
                    start = U16(_data, header + 8 + (index * 2));
                    end = U16(_data, header + 8 + ((index + 1) * 2));
                    break;
                case 2:
                    var size = checked((int)U32(_data, header + 8));
                    start = index * size;
                    end = start + size;
                    break;
                default:
                    return null;
            }

            return end <= start ? null : Extract(imageFormat, imageData + start, end - start);
        }

        return null;
    }

    private byte[]? Extract(int imageFormat, int offset, int length)
    {
        // 17: small metrics (5 bytes), 18: big metrics (8 bytes), 19: metrics elsewhere; then length and PNG.
        var skip = imageFormat switch
        {
            17 => 5,
            18 => 8,
            19 => 0,
            _ => -1,
        };
        if (skip < 0 || length < skip + 4)
        {
            return null;
        }

        var size = checked((int)U32(_data, offset + skip));
        if (size <= 0 || skip + 4 + size > length)
        {
            return null;
        }

        return _data.AsSpan(offset + skip + 4, size).ToArray();
    }

    private static ushort U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
}
