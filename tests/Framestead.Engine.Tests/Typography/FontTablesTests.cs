/*
 * Feeds the two font loaders small or damaged files and checks that each bad one gives null and a
 * reason. TinyFont builds a minimal font in memory for the text font cases, while the emoji cases
 * alter a copy of the installed font, finding the place to damage through TableOffset. Write puts
 * the bytes into a temporary folder, since both loaders take a path.
 */
using System.Buffers.Binary;
using Framestead.Engine.Typography;

namespace Framestead.Engine.Tests.Typography;

/// <summary>Damaged fonts are refused at load with one reason, never read past their end or mapped without bound.</summary>
public sealed class FontTablesTests : IDisposable
{
    /// <summary>
    /// One folder per test case, as xUnit creates and disposes the class for each; Dispose removes
    /// it with the files in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("framestead-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_small_sound_font_loads_its_mapped_advances()
    {
        // A group counts glyphs up from its first one, so 'A' maps to glyph 1 and 'B' to glyph 2.
        var font = FontAsset.TryLoad(Write(TinyFont([(0x41, 0x42, 1)])), out var error);

        Assert.True(font is not null, error);
        Assert.True(font.HasGlyph('A'));
        Assert.True(font.HasGlyph('B'));
        Assert.False(font.HasGlyph('C'));
    }

    /// <summary>
    /// Pairs the text expected in the error with the bytes that cause it. U+110000 is one past the
    /// last Unicode code point, and the repeated group starts inside the one before it. Cutting 8
    /// bytes removes exactly the hmtx body, which comes last, so the directory still names it. Four
    /// bytes are less than the 12-byte header.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFonts => new()
    {
        // A group from 0x80000000 once became a negative start and a loop over two billion code points.
        { "group 0 covers U+80000000", TinyFont([(0x80000000, 0x80000010, 1)]) },
        { "group 0 covers U+41..U+110000", TinyFont([(0x41, 0x110000, 1)]) },
        { "group 1 covers U+41", TinyFont([(0x41, 0x50, 1), (0x41, 0x50, 1)]) },
        { "more groups than the file has room for", TinyFont([(0x41, 0x41, 1)], groupCount: uint.MaxValue) },
        { "table runs past the end of the file", TinyFont([(0x41, 0x41, 1)])[..^8] },
        { "too short", [0, 1, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_ui_font_is_refused_with_the_reason(string reason, byte[] bytes)
    {
        var path = Write(bytes);

        Assert.Null(FontAsset.TryLoad(path, out var error));
        Assert.Contains(path + " is not a usable TrueType file", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_emoji_index_that_points_past_the_end_of_the_file_is_refused_at_load()
    {
        var data = File.ReadAllBytes(ColorEmojiFont.DefaultPath);
        var cblc = TableOffset(data, "CBLC");
        // The CBLC header is 8 bytes, followed by the strike records. A strike begins with the
        // offset of its subtable array, counted from the table's start; an array entry holds at +4
        // the offset of its subtable, counted from the array.
        var strike = cblc + 8;
        var array = cblc + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(strike));
        var header = array + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(array + 4));

        // The image data of the first index subtable now starts beyond the file's end.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(header + 4), 0xFFFFFF00);

        Assert.Null(ColorEmojiFont.TryLoad(Write(data), out var error));
        Assert.Contains("CBLC index subtable 0 points past the end of the file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_truncated_emoji_font_is_refused_at_load()
    {
        var data = File.ReadAllBytes(ColorEmojiFont.DefaultPath);
        var cblc = TableOffset(data, "CBLC");

        // Keeps the table directory at the front and the first 64 bytes of CBLC, so the table is
        // found but its stated length no longer fits the file.
        Assert.Null(ColorEmojiFont.TryLoad(Write(data[..(cblc + 64)]), out var error));
        Assert.Contains("runs past the end of the file", error, StringComparison.Ordinal);
    }

    private string Write(byte[] bytes)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Walks the font's table directory: the table count is at byte 4 and the 16-byte records start
    /// at byte 12, with the tag first and the table's offset at +8. Throws when the tag is missing.
    /// </summary>
    private static int TableOffset(byte[] data, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        throw new InvalidOperationException("no " + tag + " table");
    }

    /// <summary>head, hhea, hmtx and a format 12 cmap with the given groups; two glyphs of advance 500.</summary>
    private static byte[] TinyFont((uint Start, uint End, uint Glyph)[] groups, uint? groupCount = null)
    {
        var head = new byte[54];
        // Units per em; the ascent, descent and advances below are in these units.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 2);
        var hmtx = new byte[8];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4), 500);
        // Sizes are 4 bytes of cmap header, 8 of encoding record, 16 of subtable header and 12 per
        // group, so one group makes 40 bytes.
        var cmap = new byte[12 + 16 + (groups.Length * 12)];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(12), 12);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(16), (uint)(16 + (groups.Length * 12)));
        // Only the count can be overridden; the subtable length above stays true to the groups
        // present, so a false count is the sole damage.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(24), groupCount ?? (uint)groups.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            var at = 28 + (g * 12);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(at), groups[g].Start);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(at + 4), groups[g].End);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(at + 8), groups[g].Glyph);
        }

        (string Tag, byte[] Body)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        var font = new List<byte>();
        var directory = new byte[12 + (tables.Length * 16)];
        BinaryPrimitives.WriteUInt32BigEndian(directory, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(4), (ushort)tables.Length);
        // Table bodies follow the directory without padding. With four tables it is 76 bytes long,
        // so a one-group cmap starts at 76 and head at 116.
        var offset = directory.Length;
        for (var i = 0; i < tables.Length; i++)
        {
            var record = 12 + (i * 16);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(directory, record);
            BinaryPrimitives.WriteUInt32BigEndian(directory.AsSpan(record + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(directory.AsSpan(record + 12), (uint)tables[i].Body.Length);
            offset += tables[i].Body.Length;
        }

        font.AddRange(directory);
        foreach (var (_, body) in tables)
            font.AddRange(body);
        return [.. font];
    }
}
