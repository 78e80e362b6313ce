/*
 * Defines the calls the game makes for marketing attribution, with an implementation that keeps
 * them in memory. Every call on the recorder ends in Record, which attaches the current consent
 * state, appends the entry to the list and then notifies the callback. That state is whatever
 * earlier calls left behind, so the order of calls shows in the entries: SingularInitSystem
 * initialises first, then sets the limit, then opts in.
 */
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Attribution;

/// <summary>An ad's revenue as the attribution SDK takes it.</summary>
public sealed record AttributionAdRevenue(string AdPlatform, string Currency, double Revenue, string? AdUnitId, string? AdType, string? NetworkName, string? PlacementName);

/// <summary>The marketing-attribution SDK's calls.</summary>
public interface IAttributionSdk
{
    void Initialize();

    void LimitDataSharing(bool limit);

    void TrackingOptIn();

    void Event(string name);

    void Event(string name, IReadOnlyDictionary<string, object> attributes);

    /// <summary>An event with alternating keys and values.</summary>
    void EventWithArgs(string name, params object[] keysAndValues);

    void AdRevenue(AttributionAdRevenue revenue);

    void InAppPurchase(object product, IReadOnlyDictionary<string, object>? attributes, bool isRestored);
}

/// <summary>
/// An attribution SDK that records every call with the data-sharing limit and the tracking opt-in in force; the
/// desktop has no attribution service. <paramref name="written"/> hears each call as it is recorded.
/// </summary>
public sealed class RecordingAttributionSdk(Action<RecordedSdkCall>? written = null) : IAttributionSdk
{
    private readonly List<RecordedSdkCall> _calls = [];

    public IReadOnlyList<RecordedSdkCall> Calls => _calls;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Null until LimitDataSharing is first called. Record writes null as false, so an entry's
    /// consent state alone cannot tell "never set" from "not limited".
    /// </summary>
    public bool? DataSharingLimited { get; private set; }

    public bool OptedIn { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        Record("initialize", null, []);
    }

    public void LimitDataSharing(bool limit)
    {
        // Set before Record, so this call's own entry already carries the new limit; TrackingOptIn
        // follows the same order.
        DataSharingLimited = limit;
        Record("limit_data_sharing", null, [new("limit", limit)]);
    }

    public void TrackingOptIn()
    {
        OptedIn = true;
        Record("tracking_opt_in", null, []);
    }

    public void Event(string name) => Record("event", name, []);

    public void Event(string name, IReadOnlyDictionary<string, object> attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        // The pairs are copied into a new list, so adding or removing attributes in the caller's
        // dictionary later leaves the entry unchanged.
        Record("event", name, [.. attributes.Select(static pair => new KeyValuePair<string, object?>(pair.Key, pair.Value))]);
    }

    public void EventWithArgs(string name, params object[] keysAndValues)
    {
        ArgumentNullException.ThrowIfNull(keysAndValues);
        var arguments = new List<KeyValuePair<string, object?>>(keysAndValues.Length / 2);
        // Only full pairs are taken: for "a", 1, "b" just i = 0 passes i + 1 < 3, so the unpaired
        // "b" is left out. A null key becomes an empty string.
        for (var i = 0; i + 1 < keysAndValues.Length; i += 2)
            arguments.Add(new(Convert.ToString(keysAndValues[i], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty, keysAndValues[i + 1]));
        Record("event", name, arguments);
    }

    public void AdRevenue(AttributionAdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Record("ad_revenue", null, [
            new("ad_platform", revenue.AdPlatform), new("currency", revenue.Currency), new("revenue", revenue.Revenue),
            new("ad_unit_id", revenue.AdUnitId), new("ad_type", revenue.AdType), new("network_name", revenue.NetworkName), new("placement_name", revenue.PlacementName),
        ]);
    }

    /// <summary>
    /// Keeps the product's text and the number of attributes, not their contents; null attributes
    /// count as 0.
    /// </summary>
    public void InAppPurchase(object product, IReadOnlyDictionary<string, object>? attributes, bool isRestored) =>
        Record("in_app_purchase", null, [new("product", product?.ToString()), new("attributes", attributes?.Count ?? 0), new("restored", isRestored)]);

    private void Record(string call, string? name, IReadOnlyList<KeyValuePair<string, object?>> arguments)
    {
        var recorded = new RecordedSdkCall(call, name, arguments, [new("limit_data_sharing", DataSharingLimited ?? false), new("tracking_opt_in", OptedIn)]);
        // Stored before the callback runs, so the callback already finds the call in Calls, and
        // the entry remains even if the callback throws.
        _calls.Add(recorded);
        written?.Invoke(recorded);
    }
}
