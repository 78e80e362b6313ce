using Newtonsoft.Json;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Firebase;

namespace Tarnwick.Services.Analytics;

/// <summary>
/// The desktop's analytics: one JSON line per event in <c>analytics.jsonl</c> of the profile, with its name, its
/// parameters (name, kind, value), the user properties set so far, the signed-in user's id and the UTC time.
/// </summary>
public sealed class ProfileAnalytics : IAnalyticsPlatform, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile? _file;
    private string? _userId;
    private readonly Func<DateTime> _utcNow;
    private readonly SortedDictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    /// <param name="profileFolder">The profile; none keeps nothing.</param>
    public ProfileAnalytics(string? profileFolder, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(utcNow);
        _file = profileFolder is null ? null : new JsonLinesFile(Path.Combine(profileFolder, FileName));
        _utcNow = utcNow;
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (_file is null)
            return;
        var line = JsonConvert.SerializeObject(new
        {
            name,
            parameters = parameters.Select(static p => new
            {
                name = p.Name,
                kind = p.Kind.ToString().ToLowerInvariant(),
                value = p.Kind switch
                {
                    AnalyticsParameterKind.Text => (object?)p.Text,
                    AnalyticsParameterKind.Integer => p.Integer,
                    _ => p.Double,
                },
            }),
            userProperties = _userProperties,
            userId = _userId,
            time = _utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        });
        _file.Append(line);
    }

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetUserId(string? userId) => _userId = string.IsNullOrEmpty(userId) ? null : userId;

    public void Dispose() => _file?.Dispose();
}

/// <summary>Writes each call of a recording SDK stand-in as one JSON line (call, name, arguments, flags, time).</summary>
public sealed class SdkCallLog(string? profileFolder, string fileName, Func<DateTime> utcNow) : IDisposable
{
    private readonly JsonLinesFile? _file = profileFolder is null ? null : new JsonLinesFile(Path.Combine(profileFolder, fileName));

    public void Write(RecordedSdkCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _file?.Append(JsonConvert.SerializeObject(new
        {
            call = call.Call,
            name = call.Name,
            arguments = call.Arguments.Select(static a => new { name = a.Key, value = a.Value }),
            flags = call.Flags.ToDictionary(static f => f.Key, static f => f.Value, StringComparer.Ordinal),
            time = utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }));
    }

    public void Dispose() => _file?.Dispose();
}
