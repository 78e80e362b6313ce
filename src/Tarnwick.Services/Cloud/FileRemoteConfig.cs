/*
 * Remote values pass through two stages here: FetchAsync reads the file into a staged set, and
 * ActivateAsync makes that set the one the getters answer from. Until activation, a fetched value
 * is invisible to GetLong and GetBool. Lookups try the active set first and then the defaults, and
 * values stay strings until a getter parses them. The tasks returned are already completed, since
 * the work is done on the caller's thread.
 */
using System.Globalization;
using System.Text.Json;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services.Cloud;

/// <summary>
/// Remote configuration over the services folder's <see cref="FileName"/>: one JSON object of string values, read
/// at each fetch. No file (or <c>--offline</c>) is a failed fetch; a file that is not such an object is a failed
/// fetch with one line naming it. Either way the game's defaults and cache stand.
/// </summary>
public sealed class FileRemoteConfig(string servicesFolder, bool offline) : IRemoteConfigPlatform
{
    public const string FileName = "remote-config.json";

    private readonly string _path = Path.Combine(servicesFolder, FileName);
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Non-null only between a successful fetch and the next activation.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public TimeSpan DefaultCacheExpiration => TimeSpan.FromHours(12);

    public FetchInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Invariant text matches the invariant parsing in GetLong; a long 1500 is kept as "1500".
        // The new set replaces earlier defaults entirely.
        _defaults = defaults.ToDictionary(pair => pair.Key, pair => Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? string.Empty, StringComparer.Ordinal);
        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var values = offline ? null : ReadFile();
        if (values is null)
        {
            // The copy keeps the times of the previous Info, and a set staged by an earlier fetch
            // can still be activated.
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            return Task.CompletedTask;
        }

        _fetched = values;
        Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, DateTimeProvider.UtcNow);
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        if (_fetched is not { } fetched)
            return Task.FromResult(false);
        // Equal counts plus a match for each fetched pair prove the sets identical. With {a=1,
        // b=2} active and {a=1, c=2} fetched, the counts agree but c is not found, so the result
        // is true.
        var changed = fetched.Count != _active.Count || fetched.Any(pair => !_active.TryGetValue(pair.Key, out var old) || old != pair.Value);
        // Replaced, not merged: a key dropped from the file falls back to its default.
        _active = fetched;
        _fetched = null;
        return Task.FromResult(changed);
    }

    public long GetLong(string key) => long.Parse(Value(key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public bool GetBool(string key) => bool.TryParse(Value(key), out var value)
        ? value
        : throw new FormatException($"the remote value of {key} is not a bool: '{Value(key)}'");

    private string Value(string key) => _active.TryGetValue(key, out var value) ? value : _defaults.GetValueOrDefault(key, string.Empty);

    private Dictionary<string, string>? ReadFile()
    {
        if (!File.Exists(_path))
            return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // One unquoted value, such as 5 instead of "5", rejects the whole file, so no
                // partial set is staged.
                if (member.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"the value of \"{member.Name}\" is not a string");
                // The indexer lets the last of duplicate names win, where Add would throw an
                // ArgumentException that the filter below does not catch.
                values[member.Name] = member.Value.GetString()!;
            }

            return values;
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning($"the remote configuration file {_path} is not a JSON object of string values ({exception.Message}); the fetch failed");
            return null;
        }
    }
}
