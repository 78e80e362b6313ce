using System.Globalization;
using Framestead.Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The key-value store keys of the framework.</summary>
public static class PlayerPrefsKeys
{
    public const string RemoteConfigCacheKey = "QF.RemoteConfig.Cache";
}

/// <summary>
/// The cache of the last activated remote values in the key-value store: one JSON object of the seven keys, every
/// value a string. It starts from the defaults; a cached value that does not parse reads as 0 or false.
/// </summary>
public sealed class PlayerPrefsRemoteConfigData : MutableRemoteConfigData
{
    private readonly KeyValueStore? _store;

    /// <param name="defaults">The values until the cache says otherwise.</param>
    /// <param name="store">The key-value store; none keeps the cache in memory for the run.</param>
    public PlayerPrefsRemoteConfigData(IRemoteConfigData defaults, KeyValueStore? store)
    {
        CopyFrom(defaults);
        _store = store;
    }

    public void LoadFromCache() => LoadFromText(_store?.GetString(PlayerPrefsKeys.RemoteConfigCacheKey) ?? string.Empty);

    /// <summary>Reads a cache text over the current values.</summary>
    public void LoadFromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return;
        JObject cache;
        try
        {
            cache = JObject.Parse(text);
        }
        catch (JsonReaderException exception)
        {
            EngineConsole.LogError("The remote configuration cache is unreadable; the defaults stay: " + exception.Message);
            return;
        }

        foreach (var key in RemoteConfigKeys.All)
        {
            if (cache[key.Name] is not JValue { Value: { } raw })
                continue;
            var value = Convert.ToString(raw, CultureInfo.InvariantCulture) ?? string.Empty;
            key.Write(this, key.IsBool ? ParseBool(value) : ParseInt(value));
        }
    }

    /// <summary>Copies the values and writes the cache, saving the store at once.</summary>
    public void SetAndSaveValues(IRemoteConfigData data)
    {
        CopyFrom(data);
        SerializeToCache();
    }

    public void SerializeToCache()
    {
        if (_store is null)
            return;
        _store.SetString(PlayerPrefsKeys.RemoteConfigCacheKey, ToCacheText());
        _store.Save();
    }

    /// <summary>The cache text: the seven keys in order, each value a string ("3", "True").</summary>
    public string ToCacheText()
    {
        var cache = new JObject();
        foreach (var key in RemoteConfigKeys.All)
            cache[key.Name] = Convert.ToString(key.Read(this), CultureInfo.InvariantCulture);
        return cache.ToString(Formatting.Indented);
    }

    private static object ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static object ParseBool(string text) => bool.TryParse(text.Trim(), out var value) && value;
}
