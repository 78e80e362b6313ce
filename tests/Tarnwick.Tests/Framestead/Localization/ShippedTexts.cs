using Framestead.Engine.Localization;

namespace Tarnwick.Tests.Framestead.Localization;

/// <summary>The texts shipped next to the tests, in a database of their own.</summary>
internal static class ShippedTexts
{
    public static string Folder { get; } = Path.Combine(System.AppContext.BaseDirectory, "Content", "Localization");

    public static StringDatabase Load(List<string>? warnings = null)
    {
        var strings = new StringDatabase { Warn = text => warnings?.Add(text) };
        LocalizationContent.LoadInto(strings, Folder);
        return strings;
    }
}
