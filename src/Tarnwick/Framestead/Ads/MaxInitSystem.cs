using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// Starts the ad-mediation SDK with the service configuration's key and the player's "AppLovin" consent:
/// consent given, and do-not-sell exactly when it was not.
/// </summary>
public sealed class MaxInitSystem : IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly IAdSdk _sdk;

    public MaxInitSystem(Contexts contexts, IAdSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(sdk);
        _contexts = contexts;
        _sdk = sdk;
    }

    public void Initialize()
    {
        var config = _contexts.game.serviceConfig.Value;
        _sdk.Initialized += OnInitialized;
        _sdk.SetSdkKey(config.MaxSDKKey);
        // A tree started without the init stage (tools, tests) has no record: nothing is granted.
        var consent = _contexts.app.hasConsentData && _contexts.app.consentData.Value.ContainsAndTrue(Init.DataProcessingServices.AppLovin);
        _sdk.SetHasUserConsent(consent);
        _sdk.SetDoNotSell(!consent);
        _sdk.InitializeSdk();
    }

    private void OnInitialized()
    {
        _sdk.Initialized -= OnInitialized;
        EngineConsole.Log("Ad SDK initialised");
        _contexts.init.isMaxInit = true;
    }
}
