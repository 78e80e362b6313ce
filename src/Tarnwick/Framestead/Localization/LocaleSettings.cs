using Framestead.Engine.Localization;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Localization;

/// <summary>
/// The start-up of the texts and the player's language pick: the shipped tables are read from the content folder,
/// the locale saved under "SelectedLocale" is chosen, else the system language when it is shipped, else English.
/// </summary>
public static class LocaleSettings
{
    /// <summary>The key-value store entry holding the picked locale's code.</summary>
    public const string SelectedLocaleKey = "SelectedLocale";

    /// <summary>The folder under the content folder that holds the texts.</summary>
    public const string ContentSubfolder = "Localization";

    /// <summary>
    /// Reads the texts, selects the start-up locale and installs the database for the localizers. A malformed or
    /// missing content file throws <see cref="LocalizationContentException"/> naming it: the game cannot start
    /// without its texts.
    /// </summary>
    public static Locale Start(StringDatabase database, string contentFolder, KeyValueStore? store, string? systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        database.Warn = EngineConsole.LogWarning;
        LocalizationContent.LoadInto(database, Path.Combine(contentFolder, ContentSubfolder));
        var locale = ChooseStartupLocale(database, store, systemLanguage);
        database.SelectLocale(locale);
        Localizer.Install(database);
        return locale;
    }

    /// <summary>The saved pick when it is still shipped, else the system language's locale, else English.</summary>
    public static Locale ChooseStartupLocale(StringDatabase database, KeyValueStore? store, string? systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(database);
        if (store is not null && database.FindLocale(store.GetString(SelectedLocaleKey)) is { } saved)
            return saved;
        return FindSystemLocale(database, systemLanguage)
            ?? database.FindLocale(StringDatabase.FallbackCode)
            ?? database.SelectedLocale;
    }

    /// <summary>
    /// The shipped locale of a POSIX language setting such as "de_DE.UTF-8": the whole territory form ("de-DE")
    /// when shipped, else the language ("de"); "C" and "POSIX" name none.
    /// </summary>
    public static Locale? FindSystemLocale(StringDatabase database, string? systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(database);
        if (string.IsNullOrWhiteSpace(systemLanguage))
            return null;
        var name = systemLanguage.Trim();
        var end = name.IndexOfAny(['.', '@']);
        if (end >= 0)
            name = name[..end];
        if (name.Length == 0 || name is "C" or "POSIX")
            return null;
        name = name.Replace('_', '-');
        if (database.FindLocale(name) is { } exact)
            return exact;
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 ? database.FindLocale(name[..dash]) : null;
    }

    /// <summary>
    /// The player picked a locale: texts switch to it (the change event re-reads the texts on screen), the app's
    /// <c>Locale</c> is replaced, and the pick is saved at once so it holds at the next start.
    /// </summary>
    public static void Select(AppContext app, StringDatabase database, KeyValueStore? store, Locale locale)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(database);
        database.SelectLocale(locale);
        app.ReplaceLocale(locale);

        // Without a profile folder there is no store: the pick lasts for the run only.
        if (store is null)
            return;
        store.SetString(SelectedLocaleKey, locale.Code);
        try
        {
            store.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The language pick was not saved: " + exception.Message);
        }
    }

    /// <summary>
    /// The rows of the language list: every locale with culture information, in list order, with its native name,
    /// whether it is the selected one, and its background's alpha, 0.2 at even and 0 at odd list places (skipped
    /// locales keep their place).
    /// </summary>
    public static IReadOnlyList<LanguageRow> LanguageRows(StringDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var selected = database.SelectedLocale;
        var rows = new List<LanguageRow>();
        for (var i = 0; i < database.Locales.Count; i++)
        {
            var locale = database.Locales[i];
            if (!locale.HasCultureInfo)
                continue;
            rows.Add(new LanguageRow(locale, locale.NativeName!, ReferenceEquals(locale, selected), i % 2 == 0 ? 0.2f : 0f));
        }

        return rows;
    }
}

/// <summary>One row of the language list.</summary>
public sealed record LanguageRow(Locale Locale, string Text, bool IsSelected, float BackgroundAlpha);
