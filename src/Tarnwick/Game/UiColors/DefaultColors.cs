/*
 * Turns HTML colour text into Color values and builds a fixed palette with the same parser. Parse
 * resolves a colour name to its hex form and calls itself with that, then reads one or two hex
 * digits per channel. Malformed text gives Color.Clear instead of an exception, so a typo in a
 * palette entry shows as an invisible colour.
 */
using System.Globalization;
using Framestead.Engine;

namespace Tarnwick.Game.UiColors;

/// <summary>The fixed palette of texts, rarities and positive and negative values.</summary>
public static class DefaultColors
{
    /// <summary>
    /// Static initialisers run from top to bottom, so this table must stay above any palette entry
    /// parsed from a name. Its values all start with '#', which ends the recursion in Parse after
    /// one step.
    /// </summary>
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["aqua"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["magenta"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0",
        ["grey"] = "#808080", ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A",
        ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080", ["teal"] = "#008080",
    };

    public static Color White { get; } = Parse("#FFFFFF");
    public static Color OffWhite { get; } = Parse("#E6E6E6");
    public static Color Red { get; } = Parse("#F9595F");
    public static Color LightRed { get; } = Parse("#FF8F97");
    public static Color LightRedUi { get; } = Parse("#9F7070");
    public static Color Blue { get; } = Parse("#00A3FF");
    public static Color Green { get; } = Parse("#24FF00");
    public static Color LightGreen { get; } = Parse("#BDFF00");
    public static Color LightGreenUi { get; } = Parse("#779F70");
    public static Color Gold { get; } = Parse("#FFC700");
    public static Color DarkGrey { get; } = Parse("#42495B");
    public static Color DarkGreyHighlight { get; } = Parse("#707D9F");
    public static Color LightGrey { get; } = Parse("#BDBDBD");
    public static Color Purple { get; } = Parse("#A163FE");
    public static Color Yellow { get; } = Parse("#FFF59A");


    /// <summary>
    /// An HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name; anything else is transparent
    /// black.
    /// </summary>
    public static Color Parse(string hex)
    {
        if (string.IsNullOrEmpty(hex))
            return Color.Clear;
        if (hex[0] != '#')
            return Named.TryGetValue(hex, out var named) ? Parse(named) : Color.Clear;
        var digits = hex.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8))
            return Color.Clear;
        var wide = digits.Length >= 6;
        var step = wide ? 2 : 1;
        // Alpha starts at 1, so the forms without an alpha digit come out opaque.
        var channels = new float[] { 1f, 1f, 1f, 1f };
        for (var i = 0; i < digits.Length / step; i++)
        {
            // AllowHexSpecifier on its own permits no sign or white space, so such text ends as
            // Color.Clear too.
            if (!int.TryParse(digits.Slice(i * step, step), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                return Color.Clear;
            // Multiplying by 17 doubles a single digit: in "#F80" the 8 becomes 136, the same as
            // "88", and 136 / 255 is about 0.53.
            channels[i] = wide ? value / 255f : value * 17 / 255f;
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }
}
