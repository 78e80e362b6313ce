using System.Buffers.Binary;

namespace Framestead.Engine.Typography;

/// <summary>
/// A font as the layout needs it: advance widths per code point and the vertical metrics, read from a
/// TrueType file without any native library, so text measures the same headless and in the window. Sizes
/// are pixel heights of ascent minus descent (the convention the backend's glyph baking uses); there is no kerning.
/// The font also collects every code point laid out with it, so the backend can bake exactly those.
/// </summary>
public sealed class FontAsset
{
    /// <summary>Where Debian's fonts-dejavu-core puts DejaVu Sans.</summary>
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly Lock DefaultLock = new();
    private static FontAsset? _default;
    private readonly Dictionary<int, float> _advances;
    private readonly HashSet<int> _used = [];
    private readonly Lock _usedLock = new();
    private readonly float _fallbackAdvance;

    private FontAsset(string name, string? path, Dictionary<int, float> advances, float ascent, float descent, float lineGap, float fallbackAdvance)
    {
        Name = name;
        Path = path;
        _advances = advances;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _fallbackAdvance = fallbackAdvance;
    }

    /// <summary>The font's name (its file name).</summary>
    public string Name { get; }

    /// <summary>The TrueType file, or null for the built-in fallback metrics.</summary>
    public string? Path { get; }

    /// <summary>Ascent as a fraction of the size (ascent minus descent is 1).</summary>
    public float Ascent { get; }

    /// <summary>Descent (negative, below the baseline) as a fraction of the size.</summary>
    public float Descent { get; }

    /// <summary>Extra gap between lines as a fraction of the size.</summary>
    public float LineGap { get; }

    /// <summary>Distance from one baseline to the next as a fraction of the size.</summary>
    public float LineHeight => Ascent - Descent + LineGap;

    /// <summary>Changes when a code point is used for the first time.</summary>
    public int UsedVersion { get; private set; }

    /// <summary>
    /// The font at <see cref="DefaultPath"/> (or the path in FRAMESTEAD_FONT), loaded once; when the file is
    /// missing, fallback metrics of half the size per character, with <paramref name="warn"/> told why.
    /// </summary>
    public static FontAsset Default(Action<string>? warn = null)
    {
        lock (DefaultLock)
        {
            if (_default is null)
            {
                var path = Environment.GetEnvironmentVariable("FRAMESTEAD_FONT") is { Length: > 0 } configured ? configured : DefaultPath;
                _default = TryLoad(path, out var error) ?? Fallback();
                if (error is not null)
                {
                    warn?.Invoke(error);
                }
            }

            return _default;
        }
    }

    /// <summary>Makes a font the one <see cref="Default"/> returns from now on.</summary>
    public static void SetDefault(FontAsset font)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (DefaultLock)
        {
            _default = font;
        }
    }

    /// <summary>Reads a TrueType file; throws when it cannot be read.</summary>
    public static FontAsset Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return TryLoad(path, out var error) ?? throw new InvalidDataException(error);
    }

    /// <summary>Reads a TrueType file, or returns null with the reason.</summary>
    public static FontAsset? TryLoad(string path, out string? error) =>
        FontTables.TryRead(path, "font", "a usable TrueType file", data => Parse(System.IO.Path.GetFileNameWithoutExtension(path), path, data), out error);

    /// <summary>Metrics without a file: every character half the size wide.</summary>
    public static FontAsset Fallback() => new("fallback", null, [], 0.8f, -0.2f, 0f, 0.5f);

    /// <summary>The advance of a code point as a fraction of the size; unknown code points get the missing-glyph advance.</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var advance) ? advance : _fallbackAdvance;

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => Path is null || _advances.ContainsKey(codepoint);

    /// <summary>Every code point laid out with this font so far, into the list.</summary>
    public void GetUsedCodepoints(List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        lock (_usedLock)
        {
            into.AddRange(_used);
        }
    }

    internal void MarkUsed(int codepoint)
    {
        lock (_usedLock)
        {
            if (_used.Add(codepoint))
            {
                UsedVersion++;
            }
        }
    }

    private static FontAsset Parse(string name, string path, byte[] data)
    {
        var tables = FontTables.ReadDirectory(data);
        var head = FontTables.Find(tables, "head");
        var hhea = FontTables.Find(tables, "hhea");
        var hmtx = FontTables.Find(tables, "hmtx");
        var cmap = FontTables.Find(tables, "cmap");

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8));
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        if (unitsPerEm == 0 || metricCount == 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException("empty head or hhea table");
        }

        var height = (float)(ascender - descender);
        var glyphAdvances = new float[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            glyphAdvances[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + (i * 4))) / height;
        }

        var advances = new Dictionary<int, float>();
        foreach (var (codepoint, glyph) in FontTables.ReadCharacterMap(data, cmap))
        {
            if (glyph != 0)
            {
                advances[codepoint] = glyphAdvances[Math.Min(glyph, metricCount - 1)];
            }
        }

        // Glyph 0 is the missing-glyph box, drawn for code points the font lacks.
        return new FontAsset(name, path, advances, ascender / height, descender / height, lineGap / height, glyphAdvances[0]);
    }
}

/// <summary>The TrueType tables both font readers need: the table directory and the Unicode character map.</summary>
internal static class FontTables
{
    internal const uint MaxCodepoint = 0x10FFFF;

    /// <summary>Reads a font file and parses it, or returns null with the reason (what it is, and what it is not).</summary>
    internal static T? TryRead<T>(string path, string kind, string usable, Func<byte[], T> parse, out string? error)
        where T : class
    {
        error = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = kind + " " + path + " could not be read: " + e.Message;
            return null;
        }

        try
        {
            return parse(data);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            error = kind + " " + path + " is not " + usable + ": " + e.Message;
            return null;
        }
    }

    internal static Dictionary<string, int> ReadDirectory(byte[] data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("too short for a font header");
        }

        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (12 + (count * 16) > data.Length)
        {
            throw new InvalidDataException("the table directory runs past the end of the file");
        }

        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));

            // Every later read inside a table stays inside the file only if the table itself does.
            if ((ulong)offset + length > (ulong)data.Length)
            {
                throw new InvalidDataException("the " + tag.TrimEnd() + " table runs past the end of the file");
            }

            tables[tag] = (int)offset;
        }

        return tables;
    }

    internal static int Find(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException("no " + tag + " table");

    internal static List<(int Codepoint, int Glyph)> ReadCharacterMap(byte[] data, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        int? format4 = null;
        int? format12 = null;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            var offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4)));
            var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format == 12)
            {
                format12 ??= offset;
            }
            else if (unicode && format == 4)
            {
                format4 ??= offset;
            }
        }

        if (format12 is { } f12)
        {
            return ReadFormat12(data, f12);
        }

        if (format4 is { } f4)
        {
            return ReadFormat4(data, f4);
        }

        throw new InvalidDataException("no Unicode character map of format 4 or 12");
    }

    private static List<(int, int)> ReadFormat12(byte[] data, int offset)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + 12));
        if (16 + ((ulong)groups * 12) > (ulong)(data.Length - offset))
        {
            throw new InvalidDataException("the format 12 character map holds more groups than the file has room for");
        }

        // Groups are ordered and apart, so all of them together map at most every code point once.
        var result = new List<(int, int)>();
        long previousEnd = -1;
        for (var g = 0; g < groups; g++)
        {
            var group = offset + 16 + (g * 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group));
            var end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 4));
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(group + 8));
            if (start > end || end > MaxCodepoint || start <= previousEnd || glyph + (ulong)(end - start) > ushort.MaxValue)
            {
                throw new InvalidDataException(string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"format 12 character map group {g} covers U+{start:X}..U+{end:X} to glyph {glyph}, out of order or beyond the Unicode range"));
            }

            previousEnd = end;
            for (var c = start; c <= end; c++)
            {
                result.Add(((int)c, (int)(glyph + (c - start))));
            }
        }

        return result;
    }

    private static List<(int, int)> ReadFormat4(byte[] data, int offset)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 6)) / 2;
        var ends = offset + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        var result = new List<(int, int)>();
        var previousEnd = -1;
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + (s * 2)));
            var start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + (s * 2)));

            // Ordered segments map each code point once at most; overlapping ones could ask for billions of entries.
            if (start > end || start <= previousEnd)
            {
                throw new InvalidDataException("format 4 character map segment " + s + " is out of order");
            }

            previousEnd = end;
            var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + (s * 2)));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsets + (s * 2)));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                result.Add((c, glyph));
            }
        }

        return result;
    }
}
