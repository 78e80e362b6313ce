namespace Tarnwick.Framestead.Localization;

/// <summary>A language the texts can be shown in. Stands in for the engine's locale until it has one.</summary>
public sealed class Locale
{
    /// <summary>The locale's code, such as "en".</summary>
    public string Code = "";
}
