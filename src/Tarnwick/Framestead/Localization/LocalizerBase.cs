using Framestead.Engine.Localization;

namespace Tarnwick.Framestead.Localization;

/// <summary>
/// One string table's lookups. The argument arrays are made once and refilled on every call, so a lookup
/// allocates only its result; arguments are evaluated before the call, so nested lookups are safe.
/// </summary>
public abstract class LocalizerBase
{
    private readonly TextArg[] _singleArg;
    private readonly TextArg[] _doubleArg;
    private readonly TextArg[] _tripleArg;

    protected LocalizerBase()
    {
        _singleArg = new TextArg[1];
        _doubleArg = new TextArg[2];
        _tripleArg = new TextArg[3];
    }

    /// <summary>The name of the string table this localizer reads.</summary>
    public abstract string TableReference { get; }

    /// <summary>The entry in the selected locale, with the fallbacks.</summary>
    public string GetTranslation(string key) => Localizer.Database.GetTranslation(TableReference, key);

    /// <summary>The entry formatted with one argument.</summary>
    public string Localize(string key, TextArg formatArg)
    {
        _singleArg[0] = formatArg;
        try
        {
            return Localizer.Database.Format(TableReference, key, _singleArg);
        }
        finally
        {
            // Hold no texts or objects between calls.
            _singleArg[0] = default;
        }
    }

    /// <summary>The entry's variant for the count's plural category, formatted with one argument.</summary>
    public string LocalizePlural(string key, long count, TextArg formatArg)
    {
        _singleArg[0] = formatArg;
        try
        {
            return Localizer.Database.FormatPlural(TableReference, key, count, _singleArg);
        }
        finally
        {
            _singleArg[0] = default;
        }
    }

    /// <summary>The entry's variant for the count's plural category, formatted with two arguments.</summary>
    public string LocalizePlural(string key, long count, TextArg formatArg1, TextArg formatArg2)
    {
        _doubleArg[0] = formatArg1;
        _doubleArg[1] = formatArg2;
        try
        {
            return Localizer.Database.FormatPlural(TableReference, key, count, _doubleArg);
        }
        finally
        {
            Array.Clear(_doubleArg);
        }
    }

    /// <summary>The entry formatted with one argument of any kind.</summary>
    public string Localize(string key, object? formatArg) => Localize(key, TextArg.From(formatArg));

    /// <summary>The entry formatted with two arguments.</summary>
    public string Localize(string key, TextArg formatArg1, TextArg formatArg2)
    {
        _doubleArg[0] = formatArg1;
        _doubleArg[1] = formatArg2;
        try
        {
            return Localizer.Database.Format(TableReference, key, _doubleArg);
        }
        finally
        {
            Array.Clear(_doubleArg);
        }
    }

    /// <summary>The entry formatted with two arguments of any kind.</summary>
    public string Localize(string key, object? formatArg1, object? formatArg2) =>
        Localize(key, TextArg.From(formatArg1), TextArg.From(formatArg2));

    /// <summary>The entry formatted with three arguments.</summary>
    public string Localize(string key, TextArg formatArg1, TextArg formatArg2, TextArg formatArg3)
    {
        _tripleArg[0] = formatArg1;
        _tripleArg[1] = formatArg2;
        _tripleArg[2] = formatArg3;
        try
        {
            return Localizer.Database.Format(TableReference, key, _tripleArg);
        }
        finally
        {
            Array.Clear(_tripleArg);
        }
    }

    /// <summary>The entry formatted with three arguments of any kind.</summary>
    public string Localize(string key, object? formatArg1, object? formatArg2, object? formatArg3) =>
        Localize(key, TextArg.From(formatArg1), TextArg.From(formatArg2), TextArg.From(formatArg3));
}
