using Framestead.Ecs;
using Tarnwick.Framestead.Init;

namespace Tarnwick.Framestead.Facebook;

/// <summary>Starts the social-network SDK with the player's consent.</summary>
public sealed class FacebookFeature : Feature
{
    public FacebookFeature(Contexts contexts, ISocialSdk sdk)
        : base(nameof(FacebookFeature))
    {
        Add(new FacebookInitializeSystem(contexts, sdk));
    }
}

/// <summary>The social SDK's start: its switches follow the consent for "Facebook SDK" (missing counts as refused).</summary>
public sealed class FacebookInitializeSystem(Contexts contexts, ISocialSdk sdk) : IInitializeSystem
{
    public void Initialize()
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var consent = contexts.app.hasConsentData && contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Facebook);
        FacebookInit.Init(sdk, consent);
    }
}
