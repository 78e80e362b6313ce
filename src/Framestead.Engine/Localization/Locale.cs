namespace Framestead.Engine.Localization;

/// <summary>
/// A language the texts are shipped in. The native name comes from the content list, since the engine runs with
/// invariant globalization and has no culture data of its own; a locale listed without one has no culture
/// information and is not offered to the player.
/// </summary>
public sealed class Locale
{
    /// <summary>A locale of the code; an empty native name counts as none.</summary>
    public Locale(string code, string englishName, string? nativeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        Code = code;
        EnglishName = englishName ?? string.Empty;
        NativeName = string.IsNullOrEmpty(nativeName) ? null : nativeName;
    }

    /// <summary>The locale's code, such as "en"; also the name of its content folder.</summary>
    public string Code { get; }

    /// <summary>The language's name in English, such as "German".</summary>
    public string EnglishName { get; }

    /// <summary>The language's name in itself, such as "Deutsch", or null when the list gives none.</summary>
    public string? NativeName { get; }

    /// <summary>Whether the locale carries culture information (a native name).</summary>
    public bool HasCultureInfo => NativeName is not null;

    /// <summary>The code.</summary>
    public override string ToString() => Code;
}
