using Framestead.Ecs;
using Tarnwick.Framestead.Init;

namespace Tarnwick.Framestead.Attribution;

/// <summary>Starts the marketing-attribution SDK early in the app tree, before the ad SDK.</summary>
public sealed class SingularAttributionFeature : Feature
{
    /// <param name="inEditor">Whether the game runs inside an editor, where the SDK stays off.</param>
    public SingularAttributionFeature(Contexts contexts, IAttributionSdk sdk, bool inEditor = false)
        : base(nameof(SingularAttributionFeature))
    {
        Add(new SingularInitSystem(contexts, sdk, inEditor));
    }
}

/// <summary>
/// Initialises the attribution SDK; without the player's consent for "Singular" (a missing entry counts as refused)
/// it shares limited data and does not opt in to tracking. Events are handed to it either way.
/// </summary>
public sealed class SingularInitSystem(Contexts contexts, IAttributionSdk sdk, bool inEditor = false) : IInitializeSystem
{
    public void Initialize()
    {
        ArgumentNullException.ThrowIfNull(sdk);
        if (inEditor)
            return;
        var consent = contexts.app.hasConsentData && contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Singular);
        sdk.Initialize();
        sdk.LimitDataSharing(!consent);
        if (consent)
            sdk.TrackingOptIn();
    }
}
