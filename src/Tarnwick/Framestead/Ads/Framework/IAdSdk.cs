namespace Tarnwick.Framestead.Ads;

/// <summary>The start-up calls of the ad-mediation SDK; the ad service itself comes with the ad feature.</summary>
public interface IAdSdk
{
    /// <summary>Raised on the main thread once the SDK has initialised.</summary>
    event Action? Initialized;

    void SetSdkKey(string key);

    void SetHasUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    void InitializeSdk();
}

/// <summary>
/// An ad SDK that only records what it was told, and reports itself initialised at once; it stands in until the
/// desktop has an ad network of its own.
/// </summary>
public sealed class RecordingAdSdk : IAdSdk
{
    public event Action? Initialized;

    public string? SdkKey { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string key) => SdkKey = key;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void InitializeSdk()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }
}
