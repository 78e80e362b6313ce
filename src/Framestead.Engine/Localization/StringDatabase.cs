using System.Text;

namespace Framestead.Engine.Localization;

/// <summary>
/// The localized string tables of every shipped locale, the selected locale, and lookups. A text missing in the
/// selected locale falls back to English and then to its key; each missing text is reported once. Lookups never
/// throw. Main thread only: the formatting buffer is shared.
/// </summary>
public sealed class StringDatabase
{
    /// <summary>The code of the complete locale every other one falls back to.</summary>
    public const string FallbackCode = "en";

    private readonly List<Locale> _locales = [];
    private readonly Dictionary<string, Dictionary<string, IReadOnlyDictionary<string, string>>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly StringBuilder _buffer = new();
    private readonly Dictionary<(string Key, string Category), string> _variantKeys = [];
    private Locale _selected;
    private bool _formatting;

    /// <summary>An empty database whose only locale is English without tables: every lookup gives its key.</summary>
    public StringDatabase()
    {
        _selected = new Locale(FallbackCode, "English", "English");
        _locales.Add(_selected);
    }

    /// <summary>The shipped locales in list order.</summary>
    public IReadOnlyList<Locale> Locales => _locales;

    /// <summary>The locale texts are shown in.</summary>
    public Locale SelectedLocale => _selected;

    /// <summary>Where missing texts and template mismatches are reported; the process's error stream until set.</summary>
    public Action<string> Warn { get; set; } = text => Console.Error.WriteLine(text);

    /// <summary>Raised after the selected locale or the whole content changed, with the selected locale.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>
    /// Replaces the whole content: the locales in list order, each with its tables by name. English must be among
    /// them; it becomes the selected locale, and the change event tells texts already shown to read again.
    /// </summary>
    public void SetContent(IReadOnlyList<(Locale Locale, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables)> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Locale? fallback = null;
        var codes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (locale, _) in content)
        {
            if (!codes.Add(locale.Code))
                throw new ArgumentException("The locale " + locale.Code + " is listed twice.", nameof(content));
            if (locale.Code == FallbackCode)
                fallback = locale;
        }

        if (fallback is null)
            throw new ArgumentException("The locales lack English (" + FallbackCode + "), which every other falls back to.", nameof(content));

        _locales.Clear();
        _tables.Clear();
        _reported.Clear();
        foreach (var (locale, tables) in content)
        {
            _locales.Add(locale);
            var byName = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
            foreach (var pair in tables)
                byName.Add(pair.Key, pair.Value);
            _tables.Add(locale.Code, byName);
        }

        _selected = fallback;
        SelectedLocaleChanged?.Invoke(fallback);
    }

    /// <summary>True once <see cref="SetContent"/> has handed in the locales; before that every lookup would miss.</summary>
    public bool HasContent => _tables.Count > 0;

    /// <summary>The shipped locale of the code (compared without regard to case), or null.</summary>
    public Locale? FindLocale(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return null;
        foreach (var locale in _locales)
        {
            if (string.Equals(locale.Code, code, StringComparison.OrdinalIgnoreCase))
                return locale;
        }

        return null;
    }

    /// <summary>Shows texts in the locale, which must be one of <see cref="Locales"/>; raises the change event when it changed.</summary>
    public void SelectLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (!_locales.Contains(locale))
            throw new ArgumentException("The locale " + locale.Code + " is not shipped.", nameof(locale));
        if (ReferenceEquals(locale, _selected))
            return;
        _selected = locale;
        SelectedLocaleChanged?.Invoke(locale);
    }

    /// <summary>The names of the tables the locale ships, in no particular order.</summary>
    public IReadOnlyCollection<string> TableNames(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return _tables.TryGetValue(locale.Code, out var tables) ? tables.Keys : [];
    }

    /// <summary>The entries of one table of a locale, or null when the locale has no such table.</summary>
    public IReadOnlyDictionary<string, string>? Table(Locale locale, string table)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return _tables.TryGetValue(locale.Code, out var tables) && tables.TryGetValue(table, out var entries) ? entries : null;
    }

    /// <summary>The translation of the key in the selected locale, with the fallbacks.</summary>
    public string GetTranslation(string table, string key) => Resolve(table, key);

    /// <summary>
    /// The translation with its placeholders filled from the arguments in order. When the placeholders do not fit
    /// the arguments, the translation comes back unformatted and the mismatch is reported once.
    /// </summary>
    public string Format(string table, string key, params ReadOnlySpan<TextArg> args)
    {
        var template = Resolve(table, key);

        // An argument whose text is itself a lookup would clear a shared buffer mid-use: it gets its own.
        var buffer = _formatting ? new StringBuilder() : _buffer;
        var outer = !_formatting;
        _formatting = true;
        try
        {
            buffer.Clear();
            if (TextTemplate.TryFormat(template, args, buffer))
                return buffer.ToString();
        }
        finally
        {
            buffer.Clear();
            if (outer)
                _formatting = false;
        }

        ReportOnce("format", table, key, "Localization: the text " + table + "/" + key + " in " + _selected.Code + " does not fit " + args.Length + " argument(s): \"" + template + "\"");
        return template;
    }

    /// <summary>
    /// Like <see cref="Format"/>, from the variant of the key for the count's plural category ("XCards.one",
    /// "XCards.few", ...) in the selected locale, then in English by English's rules, then the plain key.
    /// </summary>
    public string FormatPlural(string table, string key, long count, params ReadOnlySpan<TextArg> args) =>
        Format(table, PluralKey(table, key ?? string.Empty, count), args);

    private string PluralKey(string table, string key, long count)
    {
        var variant = VariantKey(key, PluralRules.Category(_selected.Code, count));
        if (TryGet(_selected, table, variant, out _))
            return variant;
        if (_selected.Code != FallbackCode)
        {
            var english = VariantKey(key, PluralRules.Category(FallbackCode, count));
            if (FindLocale(FallbackCode) is { } fallback && TryGet(fallback, table, english, out _) && !TryGet(_selected, table, key, out _))
                return english;
        }

        return key;
    }

    // The variant keys are few; each is made once.
    private string VariantKey(string key, string category)
    {
        if (!_variantKeys.TryGetValue((key, category), out var variant))
        {
            variant = key + "." + category;
            _variantKeys[(key, category)] = variant;
        }

        return variant;
    }

    private string Resolve(string table, string key)
    {
        table ??= string.Empty;
        key ??= string.Empty;
        if (TryGet(_selected, table, key, out var text))
            return text;
        if (_selected.Code != FallbackCode && TryGet(FindLocale(FallbackCode)!, table, key, out text))
        {
            ReportOnce(_selected.Code, table, key, "Localization: " + table + "/" + key + " is missing in " + _selected.Code + "; English is shown.");
            return text;
        }

        ReportOnce(FallbackCode, table, key, "Localization: " + table + "/" + key + " is missing; the key is shown.");
        return key;
    }

    private bool TryGet(Locale locale, string table, string key, out string text)
    {
        text = string.Empty;
        return _tables.TryGetValue(locale.Code, out var tables)
            && tables.TryGetValue(table, out var entries)
            && entries.TryGetValue(key, out text!);
    }

    private void ReportOnce(string kind, string table, string key, string message)
    {
        if (_reported.Add(kind + "\n" + _selected.Code + "\n" + table + "\n" + key))
            Warn(message);
    }
}
