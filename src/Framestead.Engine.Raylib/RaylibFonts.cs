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
        using var timed = StartupTimeline.Stage("fonts and emoji atlas");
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
            var font = Raylib_cs.Raylib.LoadFontEx(path, BakeSize, list, list.Length);
            if (Raylib_cs.Raylib.IsFontValid(font))
            {
                // Mipmaps keep small text sharp when the big atlas is scaled down.
                Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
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

    private sealed record Baked(Font Font, bool Owned, HashSet<int> Codepoints)
    {
        public int Version { get; set; }
    }
}
