using Framestead.Engine.Typography;
using Raylib_cs;

namespace Framestead.Engine.Raylib;

/// <summary>
/// Baked atlases of the engine's fonts. raylib bakes only the code points it is given, so each font is baked
/// with printable ASCII and Latin-1 plus every code point the engine has laid out with it, and baked again
/// when a text brings a new one. A font without a file gets raylib's own font and a warning.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int BakeSize = 64;

    private readonly Dictionary<FontAsset, Baked> _fonts = [];
    private readonly List<int> _used = [];
    private readonly Action<string> _warn;

    public RaylibFonts(Action<string> warn)
    {
        _warn = warn;
    }

    public Font Get(FontAsset asset)
    {
        if (_fonts.TryGetValue(asset, out var baked) && baked.Version == asset.UsedVersion)
        {
            return baked.Font;
        }

        if (baked is not null && !HasNewCodepoints(asset, baked))
        {
            baked.Version = asset.UsedVersion;
            return baked.Font;
        }

        if (baked is { Owned: true })
        {
            Raylib_cs.Raylib.UnloadFont(baked.Font);
        }

        baked = Bake(asset);
        _fonts[asset] = baked;
        return baked.Font;
    }

    public void Dispose()
    {
        foreach (var baked in _fonts.Values)
        {
            if (baked.Owned)
            {
                Raylib_cs.Raylib.UnloadFont(baked.Font);
            }
        }

        _fonts.Clear();
    }

    private bool HasNewCodepoints(FontAsset asset, Baked baked)
    {
        _used.Clear();
        asset.GetUsedCodepoints(_used);
        foreach (var codepoint in _used)
        {
            if (!baked.Codepoints.Contains(codepoint) && asset.HasGlyph(codepoint))
            {
                return true;
            }
        }

        return false;
    }

    private Baked Bake(FontAsset asset)
    {
        using var timed = StartupTimeline.Stage("font atlas");
        var version = asset.UsedVersion;
        var codepoints = new HashSet<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        _used.Clear();
        asset.GetUsedCodepoints(_used);
        foreach (var c in _used)
        {
            if (asset.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        if (asset.Path is { } path && File.Exists(path))
        {
            var list = codepoints.ToArray();
            if (Atlas(path, list) is { } font)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new Baked(font, true, codepoints) { Version = version };
            }

            _warn("font " + path + " could not be baked; falling back to raylib's own font");
        }
        else
        {
            _warn("font " + asset.Name + " has no file (" + (asset.Path ?? "fallback metrics") + "); falling back to raylib's own font");
        }

        return new Baked(Raylib_cs.Raylib.GetFontDefault(), false, codepoints) { Version = version };
    }

    // The glyphs rastered into one atlas with its mipmaps (they keep small text sharp when the big atlas is scaled
    // down). Null when the file holds no font.
    private static unsafe Font? Atlas(string path, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, BakeSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
        BoxMipmaps.Add(ref atlas);
        var font = new Font
        {
            BaseSize = BakeSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (Raylib_cs.Raylib.IsFontValid(font))
            return font;
        Raylib_cs.Raylib.UnloadFont(font);
        return null;
    }

    // The padding raylib's own loader leaves around each glyph.
    private const int GlyphPadding = 4;

    private sealed record Baked(Font Font, bool Owned, HashSet<int> Codepoints)
    {
        public int Version { get; set; }
    }
}
