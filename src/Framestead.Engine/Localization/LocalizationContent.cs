using System.Text.Json;

namespace Framestead.Engine.Localization;

/// <summary>
/// Reads the shipped texts from a content folder: <c>locales.json</c> lists the locales in order
/// (<c>{"locales": [{"code": "en", "englishName": "English", "nativeName": "English"}, …]}</c>), and each locale's
/// tables are the files <c>&lt;code&gt;/&lt;Table&gt;.json</c>, one flat object of key to text. Anything unreadable
/// fails with a <see cref="LocalizationContentException"/> naming the file.
/// </summary>
public static class LocalizationContent
{
    /// <summary>The file listing the locales.</summary>
    public const string ListFileName = "locales.json";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>Reads the folder and installs its content into the database.</summary>
    public static void LoadInto(StringDatabase database, string folder)
    {
        ArgumentNullException.ThrowIfNull(database);
        database.SetContent(Read(folder));
    }

    /// <summary>The locales of the folder in list order, each with its tables by name.</summary>
    public static IReadOnlyList<(Locale Locale, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables)> Read(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var listPath = Path.Combine(folder, ListFileName);
        var content = new List<(Locale, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>>)>();
        var codes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var locale in ReadList(listPath))
        {
            if (!codes.Add(locale.Code))
                throw new LocalizationContentException(listPath, "the locale " + locale.Code + " is listed twice");
            content.Add((locale, ReadTables(Path.Combine(folder, locale.Code))));
        }

        if (!codes.Contains(StringDatabase.FallbackCode))
            throw new LocalizationContentException(listPath, "English (" + StringDatabase.FallbackCode + ") is not listed, and every locale falls back to it");
        return content;
    }

    /// <summary>The entries of one table file.</summary>
    public static IReadOnlyDictionary<string, string> ReadTable(string path)
    {
        using var document = Parse(path);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new LocalizationContentException(path, "the file is not one object of key to text");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new LocalizationContentException(path, "the value of " + property.Name + " is not a text");
            if (!entries.TryAdd(property.Name, property.Value.GetString()!))
                throw new LocalizationContentException(path, "the key " + property.Name + " appears twice");
        }

        return entries;
    }

    private static List<Locale> ReadList(string path)
    {
        using var document = Parse(path);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("locales", out var list)
            || list.ValueKind != JsonValueKind.Array)
            throw new LocalizationContentException(path, "the file has no \"locales\" list");
        var locales = new List<Locale>();
        var position = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var code = Text(entry, "code");
            // The code names a folder next to the list: nothing that could step outside it.
            if (code is null || code.Length == 0 || !code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                throw new LocalizationContentException(path, "locale " + position + " has no valid \"code\"");
            locales.Add(new Locale(code, Text(entry, "englishName") ?? code, Text(entry, "nativeName")));
            position++;
        }

        return locales;
    }

    private static Dictionary<string, IReadOnlyDictionary<string, string>> ReadTables(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LocalizationContentException(folder, "the locale's folder is missing");
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            tables.Add(Path.GetFileNameWithoutExtension(file), ReadTable(file));
        return tables;
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static JsonDocument Parse(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LocalizationContentException(path, "the file cannot be read (" + exception.Message + ")", exception);
        }

        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException exception)
        {
            throw new LocalizationContentException(path, "the file is not valid JSON (" + exception.Message + ")", exception);
        }
    }
}

/// <summary>A localization content file is missing or malformed; the message names the file.</summary>
public sealed class LocalizationContentException : Exception
{
    /// <summary>A failure without details.</summary>
    public LocalizationContentException()
    {
    }

    /// <summary>A failure with its message.</summary>
    public LocalizationContentException(string message)
        : base(message)
    {
    }

    /// <summary>A failure with its message and cause.</summary>
    public LocalizationContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The file or folder at <paramref name="path"/> has the problem.</summary>
    public LocalizationContentException(string path, string problem, Exception? innerException = null)
        : base("Localization content " + path + ": " + problem + ".", innerException)
    {
        Path = path;
    }

    /// <summary>The file or folder at fault.</summary>
    public string? Path { get; }
}
