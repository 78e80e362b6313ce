using System.Globalization;
using Framestead.Engine;

namespace Tarnwick.Framestead.Extensions;

/// <summary>Rich-text markup and truncation.</summary>
public static class StringExtensions
{
    /// <summary>The text wrapped in a colour tag of the colour's RRGGBB form; alpha plays no part.</summary>
    public static string Colorize(this string text, Color color) => "<color=#" + color.ToHtmlStringRGB() + ">" + text + "</color>";

    /// <summary>A clickable span: the destination in a quoted link tag around the coloured text.</summary>
    public static string ToLink(this string linkText, string linkDestination, Color color) =>
        "<link=\"" + linkDestination + "\">" + linkText.Colorize(color) + "</link>";

    /// <summary>At most <paramref name="maxLength"/> UTF-16 code units, nothing appended; null or empty comes back as is.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(value))]
    public static string? Truncate(this string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength)
            return value;
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        return value[..maxLength];
    }
}

/// <summary>Colour arithmetic and the HTML colour form.</summary>
public static class ColorExtensions
{
    public static Color WithA(this Color c, float a) => new(c.R, c.G, c.B, a);

    public static Color ToGrayScale(this Color c)
    {
        var y = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(y, y, y, c.A);
    }

    /// <summary>RRGGBB: each channel clamped, scaled to 0..255 and rounded, as two uppercase hexadecimal digits.</summary>
    public static string ToHtmlStringRGB(this Color c) =>
        Channel(c.R).ToString("X2", CultureInfo.InvariantCulture) + Channel(c.G).ToString("X2", CultureInfo.InvariantCulture) + Channel(c.B).ToString("X2", CultureInfo.InvariantCulture);

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
