using System.Text.Json;

namespace Framestead.Engine.Storage;

/// <summary>
/// Small settings store of integers and strings, kept in memory and written to one file of the
/// profile folder when saved. A key holds one kind at a time: setting it replaces the other kind.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>File name of the store inside the profile folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Far above any real store (a few keys); a larger file is no store of this game.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string _filePath;

    /// <summary>Opens the store of a profile folder, reading what an earlier run saved.</summary>
    public KeyValueStore(ProfileFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _filePath = folder.GetFilePath(FileName);
        Load();
    }

    /// <summary>Path of the file the store is saved to.</summary>
    public string FilePath => _filePath;

    /// <summary>Why the saved file was not taken (not a regular file, too large, unreadable, damaged), naming it; null when it was or there was none.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Whether any value is stored under the key.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>The integer under the key, or the default when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores an integer (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
    }

    /// <summary>The string under the key, or the default when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores a string (in memory until <see cref="Save"/>).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
    }

    /// <summary>Removes whatever is stored under the key.</summary>
    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
    }

    /// <summary>Writes the store to its file; a crash mid-write leaves the previous file intact.</summary>
    public void Save()
    {
        var document = new StoredValues { Ints = new SortedDictionary<string, int>(_ints, StringComparer.Ordinal), Strings = new SortedDictionary<string, string>(_strings, StringComparer.Ordinal) };
        ProfileFiles.WriteAtomically(_filePath, JsonSerializer.SerializeToUtf8Bytes(document, StoredValuesContext.Default.StoredValues));
    }

    private void Load()
    {
        // Whatever is wrong with the file must not stop the game: it starts from defaults, the next save repairs it.
        var read = ProfileFiles.ReadAll(_filePath, MaxFileBytes);
        if (read.Problem is { } problem)
        {
            LoadProblem = problem + "; the settings start from their defaults";
            return;
        }

        if (read.Bytes is not { } bytes)
        {
            return;
        }

        StoredValues? document;
        try
        {
            document = JsonSerializer.Deserialize(bytes, StoredValuesContext.Default.StoredValues);
        }
        catch (JsonException e)
        {
            LoadProblem = _filePath + " is damaged (" + e.Message + "): the settings start from their defaults";
            return;
        }

        if (document is null)
        {
            return;
        }

        foreach (var pair in document.Ints ?? [])
        {
            _ints[pair.Key] = pair.Value;
        }

        foreach (var pair in document.Strings ?? [])
        {
            _strings[pair.Key] = pair.Value;
        }
    }
}

internal sealed class StoredValues
{
    public SortedDictionary<string, int>? Ints { get; set; }

    public SortedDictionary<string, string>? Strings { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(StoredValues))]
internal sealed partial class StoredValuesContext : System.Text.Json.Serialization.JsonSerializerContext;
