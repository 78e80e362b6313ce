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

    /// <summary>
    /// Reads a font file, or returns null with the reason. A file read once is kept for the process while it stays
    /// as it was (same length and time of writing): every picture set draws from it, and it is megabytes.
    /// </summary>
    public static ColorEmojiFont? TryLoad(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        var stamp = Stamp(path);
        lock (Loaded)
        {
            if (stamp is not null && Loaded.TryGetValue(path, out var kept) && kept.Stamp == stamp)
            {
                error = null;
                return kept.Font;
            }
        }

        var font = FontTables.TryRead(path, "emoji font", "a usable colour bitmap font", data => Parse(path, data), out error);
        if (font is not null && stamp is not null)
        {
            lock (Loaded)
                Loaded[path] = (stamp.Value, font);
        }

        return font;
    }

    private static readonly Dictionary<string, ((long Length, DateTime Written) Stamp, ColorEmojiFont Font)> Loaded = new(StringComparer.Ordinal);

    private static (long Length, DateTime Written)? Stamp(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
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
        if (cblc + 8 + (sizes * 48L) > data.Length)
        {
            throw new InvalidDataException("the CBLC strike list runs past the end of the file");
        }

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
        if (arrayOffset + (subTables * 8L) > data.Length)
        {
            throw new InvalidDataException("the CBLC index subtable array runs past the end of the file");
        }

        var ranges = new List<(int, int, int)>(subTables);
        for (var i = 0; i < subTables; i++)
        {
            var entry = arrayOffset + (i * 8);
            ranges.Add((U16(data, entry), U16(data, entry + 2), arrayOffset + checked((int)U32(data, entry + 4))));
        }

        var font = new ColorEmojiFont(path, data, glyphs, cbdt, ranges);
        font.CheckIndex();
        return font;
    }

    /// <summary>
    /// Reads every picture's place once, so a truncated or damaged index fails the load (and the font is refused with
    /// one warning) instead of a later drawing.
    /// </summary>
    private void CheckIndex()
    {
        for (var i = 0; i < _ranges.Count; i++)
        {
            var (first, last, header) = _ranges[i];
            if (first > last || header + 8 > _data.Length)
            {
                throw new InvalidDataException("CBLC index subtable " + i + " is out of order or past the end of the file");
            }

            for (var glyph = first; glyph <= last; glyph++)
            {
                if (!TryLocate(glyph, first, header, out _, out _, out _))
                {
                    throw new InvalidDataException("CBLC index subtable " + i + " points past the end of the file at glyph " + glyph);
                }
            }
        }
    }

    private byte[]? ImageData(int glyph)
    {
        foreach (var (first, last, header) in _ranges)
        {
            if (glyph < first || glyph > last)
            {
                continue;
            }

            return TryLocate(glyph, first, header, out var imageFormat, out var offset, out var length) && length > 0
                ? Extract(imageFormat, offset, length)
                : null;
        }

        return null;
    }

    /// <summary>Where the glyph's image lies in the file; false when the index points outside it.</summary>
    private bool TryLocate(int glyph, int first, int header, out int imageFormat, out int offset, out int length)
    {
        offset = 0;
        length = 0;
        imageFormat = 0;
        if (header < 0 || header + 8 > _data.Length)
        {
            return false;
        }

        var indexFormat = U16(_data, header);
        imageFormat = U16(_data, header + 2);
        var imageData = (long)_cbdt + U32(_data, header + 4);
        var index = glyph - first;
        long start, end;
        switch (indexFormat)
        {
            case 1:
                if (header + 8 + ((index + 2L) * 4) > _data.Length)
                {
                    return false;
                }

                start = U32(_data, header + 8 + (index * 4));
                end = U32(_data, header + 8 + ((index + 1) * 4));
                break;
            case 3:
                if (header + 8 + ((index + 2L) * 2) > _data.Length)
                {
                    return false;
                }

                start = U16(_data, header + 8 + (index * 2));
                end = U16(_data, header + 8 + ((index + 1) * 2));
                break;
            case 2:
                if (header + 12 > _data.Length)
                {
                    return false;
                }

                var size = U32(_data, header + 8);
                start = index * (long)size;
                end = start + size;
                break;
            default:
                // An index kind this reader does not know: the glyph has no picture here.
                return true;
        }

        if (end <= start)
        {
            return true;
        }

        if (imageData + end > _data.Length)
        {
            return false;
        }

        offset = (int)(imageData + start);
        length = (int)(end - start);
        return true;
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

        var size = U32(_data, offset + skip);
        if (size == 0 || skip + 4L + size > length)
        {
            return null;
        }

        return _data.AsSpan(offset + skip + 4, (int)size).ToArray();
    }

    private static ushort U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
}
