using System.Globalization;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The kind of an analytics parameter's value.</summary>
public enum AnalyticsParameterKind
{
    Text = 0,

    /// <summary>Sent as a 64-bit integer.</summary>
    Integer = 1,

    Double = 2,
}

/// <summary>One named parameter of an analytics event, with a value of one of three kinds.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsParameterKind Kind, string? Text, long Integer, double Double)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Double, null, 0, value);

    /// <summary>The value as text (invariant), whatever its kind.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Text => Text ?? string.Empty,
        AnalyticsParameterKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        _ => Double.ToString("R", CultureInfo.InvariantCulture),
    };
}

/// <summary>The cloud platform's analytics: events with parameters, and user properties.</summary>
public interface IAnalyticsPlatform
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>The id of the signed-in user that events are counted for; none for nobody.</summary>
    void SetUserId(string? userId);
}

/// <summary>Analytics that keep what they were told in memory; the run without a cloud platform, and tests.</summary>
public sealed class RecordingAnalyticsPlatform : IAnalyticsPlatform
{
    private readonly List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> _events = [];
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    public IReadOnlyList<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => _events.Add((name, parameters));

    public string? UserId { get; private set; }

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetUserId(string? userId) => UserId = userId;
}
