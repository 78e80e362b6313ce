namespace Framestead.Engine.Localization;

/// <summary>
/// The plural category of a count by the language's rules: "one" and "other" for English, German and any language
/// without rules of its own; "one", "few" and "many" for Russian.
/// </summary>
public static class PluralRules
{
#pragma warning disable CS1591 // The category names of the plural rules.
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";
#pragma warning restore CS1591

    /// <summary>The categories the language's counted texts have a variant for.</summary>
    public static IReadOnlyList<string> Categories(string? code) => code == "ru" ? [One, Few, Many] : [One, Other];

    /// <summary>The key a variant belongs to and its category, or null when the key names no variant.</summary>
    public static (string Key, string Category)? SplitVariant(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var dot = key.LastIndexOf('.');
        if (dot <= 0)
            return null;
        var category = key[(dot + 1)..];
        return category is One or Few or Many or Other ? (key[..dot], category) : null;
    }

    /// <summary>The category of the count in the language with this code.</summary>
    public static string Category(string? code, long count)
    {
        var n = Math.Abs(count);
        if (code == "ru")
        {
            var ones = n % 10;
            var tens = n % 100;
            if (ones == 1 && tens != 11)
                return One;
            return ones is >= 2 and <= 4 && tens is < 12 or > 14 ? Few : Many;
        }

        return n == 1 ? One : Other;
    }
}
