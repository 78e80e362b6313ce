using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Facebook;

/// <summary>Starts the social SDK with the player's consent and reports the app's activation.</summary>
public static class FacebookInit
{
    public static void Init(ISocialSdk sdk, bool consent)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        if (sdk.IsInitialized)
        {
            // Started before (an earlier scene): the consent switches were set then.
            sdk.ActivateApp();
            return;
        }

        sdk.Init(() => InitCallback(sdk, consent), OnHideUnity);
    }

    public static void InitCallback(ISocialSdk sdk, bool consent)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.SetAdvertiserIdCollectionEnabled(consent);
        sdk.SetAutoLogAppEventsEnabled(consent);
        sdk.SetAdvertiserTrackingEnabled(consent);
        if (sdk.IsInitialized)
            sdk.ActivateApp();
        else
            EngineConsole.Log("Failed to Initialize the Facebook SDK");
    }

    // The game keeps running under the SDK's screens.
    private static void OnHideUnity(bool isGameShown)
    {
    }
}
