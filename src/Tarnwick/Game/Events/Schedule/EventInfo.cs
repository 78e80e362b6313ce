/*
 * Carries one event through the schedule providers as an immutable value. Equality covers the name
 * and both instants, which lets the savegame's provider skip a current event equal to the last
 * past event it returned.
 */
using System.Globalization;

namespace Tarnwick.Game.Events;

/// <summary>One scheduled event; both instants are UTC.</summary>
public sealed class EventInfo : IEquatable<EventInfo>
{
    /// <summary>
    /// Only the name is checked; the instants are stored as given, so callers convert to UTC first.
    /// </summary>
    public EventInfo(string eventName, DateTime startDateUtc, DateTime endDateUtc)
    {
        EventName = eventName ?? throw new ArgumentNullException(nameof(eventName));
        StartDateUtc = startDateUtc;
        EndDateUtc = endDateUtc;
    }

    public string EventName { get; }

    public DateTime StartDateUtc { get; }

    public DateTime EndDateUtc { get; }

    public static bool operator ==(EventInfo? left, EventInfo? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(EventInfo? left, EventInfo? right) => !(left == right);

    /// <summary>
    /// DateTime equality compares ticks and ignores Kind, so a UTC and an unspecified instant with
    /// equal ticks match.
    /// </summary>
    public bool Equals(EventInfo? other) =>
        other is not null && StartDateUtc == other.StartDateUtc && EndDateUtc == other.EndDateUtc
        && string.Equals(EventName, other.EventName, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as EventInfo);

    /// <summary>
    /// Hashes the fields Equals compares, the name ordinally too, so equal events share a hash.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(StartDateUtc, EndDateUtc, StringComparer.Ordinal.GetHashCode(EventName));

    /// <summary>For logs: the instants in the device's local time.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} [Start: {1:f}, End: {2:f}]", EventName,
            DateTime.SpecifyKind(StartDateUtc, DateTimeKind.Utc).ToLocalTime(), DateTime.SpecifyKind(EndDateUtc, DateTimeKind.Utc).ToLocalTime());
}
