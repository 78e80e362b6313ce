using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The atlas the inline sprite tags draw from: each icon name of <see cref="InlineSprites"/> is a picture of the
/// colour emoji font, chosen by code point in Content/InlineSprites.json. Without the font every icon is a drawn
/// disc in the icon's stand-in colour, and one warning says why.
/// </summary>
public static class InlineSpriteAtlas
{
    public const string AssetName = "InlineSprites";
    public const string ContentFile = "InlineSprites.json";
    public const int StandInSize = 64;

    /// <summary>One icon as the content file names it.</summary>
    public sealed record Icon(string Name, int Codepoint, Color StandInColor);

    /// <summary>Reads the content file and registers the atlas as the asset <see cref="AssetName"/>.</summary>
    public static SpriteAtlas Register(EngineHost host, string contentFolder, Action<string> warn, string fontPath = ColorEmojiFont.DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(host);
        var atlas = Build(ReadIcons(contentFolder), fontPath, warn);
        host.Assets.Register(AssetName, atlas);
        return atlas;
    }

    /// <summary>The atlas of the icons: font pictures where the font has them, drawn stand-ins elsewhere.</summary>
    public static SpriteAtlas Build(IReadOnlyList<Icon> icons, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(icons);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the inline icons are drawn stand-ins (install fonts-noto-color-emoji for the pictures)");
        var atlas = new SpriteAtlas();
        foreach (var icon in icons)
        {
            TextureSource? picture = font?.Picture(icon.Codepoint, icon.Name);
            if (picture is null && font is not null)
                warn("the emoji font has no picture for U+" + icon.Codepoint.ToString("X4", CultureInfo.InvariantCulture) + " (" + icon.Name + "); it is drawn as a stand-in");
            atlas.Add(new Sprite(icon.Name, picture ?? StandIn(icon)));
        }

        return atlas;
    }

    /// <summary>The icons of the content file; a malformed file, a missing, doubled or unknown name fails naming the file and the JSON path.</summary>
    public static IReadOnlyList<Icon> ReadIcons(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var path = Path.Combine(contentFolder, ContentFile);
        JObject document;
        try
        {
            document = JObject.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonReaderException)
        {
            throw new ConfigContentException(ContentFile + ": " + e.Message, e);
        }

        if (document["Icons"] is not JArray entries)
            throw new ConfigContentException(ContentFile + ": Icons must be a list of icons");
        var icons = new List<Icon>();
        var problems = new List<string>();
        foreach (var entry in entries)
        {
            var name = entry["Name"] is JValue { Type: JTokenType.String } n ? (string)n! : null;
            var codeText = entry["Codepoint"] is JValue { Type: JTokenType.String } c ? (string)c! : null;
            var colorText = entry["StandInColor"] is JValue { Type: JTokenType.String } s ? (string)s! : null;
            if (name is null)
            {
                problems.Add(entry.Path + ".Name must be a text");
                continue;
            }

            if (!InlineSprites.IconNames.Contains(name))
                problems.Add(entry.Path + ".Name is \"" + name + "\", which no inline sprite uses");
            else if (icons.Any(icon => icon.Name == name))
                problems.Add(entry.Path + ".Name \"" + name + "\" is given twice");
            if (codeText is null || !int.TryParse(codeText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var codepoint) || codepoint is <= 0 or > 0x10FFFF)
            {
                problems.Add(entry.Path + ".Codepoint must be a hexadecimal code point such as \"1FA99\"");
                continue;
            }

            var color = colorText is { Length: 7 } && colorText[0] == '#' ? DefaultColors.Parse(colorText) : Color.Clear;
            if (color.A == 0f)
            {
                problems.Add(entry.Path + ".StandInColor must be a colour such as \"#FFC700\"");
                continue;
            }

            icons.Add(new Icon(name, codepoint, color));
        }

        foreach (var missing in InlineSprites.IconNames.Where(name => !icons.Any(icon => icon.Name == name) && !problems.Any(p => p.Contains("\"" + name + "\"", StringComparison.Ordinal))))
            problems.Add("Icons has no icon named \"" + missing + "\"");
        if (problems.Count > 0)
            throw new ConfigContentException(ContentFile + ": " + string.Join("; ", problems));
        return icons;
    }

    /// <summary>A disc in the icon's colour with a lighter centre and a dark rim, readable at text size.</summary>
    public static Texture StandIn(Icon icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var color = icon.StandInColor;
        var rim = Color.Lerp(color, Color.Black, 0.45f);
        var light = Color.Lerp(color, Color.White, 0.35f);
        return new Texture(StandInSize, StandInSize, "icon " + icon.Name).Paint(uv =>
        {
            var d = (uv - new System.Numerics.Vector2(0.5f)).Length() * 2f;
            if (d > 1f)
                return Color.Clear;
            var edge = Math.Clamp((1f - d) * StandInSize / 2f, 0f, 1f);
            var fill = d > 0.82f ? rim : Color.Lerp(light, color, d / 0.82f);
            return fill.WithAlpha(edge);
        });
    }
}
