using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Facebook;

/// <summary>The social-network SDK's start-up calls.</summary>
public interface ISocialSdk
{
    /// <summary>The advertising data-processing options (an empty list: none).</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> comes on the main thread between frames.</summary>
    /// <param name="onHideUnity">Called with whether the game is shown when the SDK covers it.</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was opened.</summary>
    void ActivateApp();

    void SetAdvertiserIdCollectionEnabled(bool enabled);

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserTrackingEnabled(bool enabled);
}

/// <summary>
/// A social SDK that records every call with the consent-derived switches in force; the desktop has no social
/// network. <paramref name="deliver"/> hands the start-up's completion to the main thread (at once when none is
/// given); <paramref name="written"/> hears each call as it is recorded; <paramref name="failsToStart"/> leaves the
/// SDK uninitialised after its start, as a phone without the network's app data would.
/// </summary>
public sealed class RecordingSocialSdk(Action<Action>? deliver = null, Action<RecordedSdkCall>? written = null, bool failsToStart = false) : ISocialSdk
{
    private readonly List<RecordedSdkCall> _calls = [];

    public IReadOnlyList<RecordedSdkCall> Calls => _calls;

    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool AdvertiserIdCollection { get; private set; }

    public bool AutoLogAppEvents { get; private set; }

    public bool AdvertiserTracking { get; private set; }

    public int ActivateCount { get; private set; }

    public void SetDataProcessingOptions(IReadOnlyList<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataProcessingOptions = options;
        Record("data_processing_options", [new("options", string.Join(",", options))]);
    }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        Record("init", []);
        void Complete()
        {
            IsInitialized = !failsToStart;
            onInitComplete();
        }

        if (deliver is null)
            Complete();
        else
            deliver(Complete);
    }

    public void ActivateApp()
    {
        ActivateCount++;
        Record("activate_app", []);
    }

    public void SetAdvertiserIdCollectionEnabled(bool enabled)
    {
        AdvertiserIdCollection = enabled;
        Record("advertiser_id_collection", [new("enabled", enabled)]);
    }

    public void SetAutoLogAppEventsEnabled(bool enabled)
    {
        AutoLogAppEvents = enabled;
        Record("auto_log_app_events", [new("enabled", enabled)]);
    }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        AdvertiserTracking = enabled;
        Record("advertiser_tracking", [new("enabled", enabled)]);
    }

    private void Record(string call, IReadOnlyList<KeyValuePair<string, object?>> arguments)
    {
        var recorded = new RecordedSdkCall(call, null, arguments, [
            new("advertiser_id_collection", AdvertiserIdCollection), new("auto_log_app_events", AutoLogAppEvents), new("advertiser_tracking", AdvertiserTracking),
        ]);
        _calls.Add(recorded);
        written?.Invoke(recorded);
    }
}
