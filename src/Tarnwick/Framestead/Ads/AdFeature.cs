using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// Connects the ad service to the entity world: installs the mediation service once the SDK is ready, turns its
/// readiness into flags and a button state, turns rewarded and interstitial requests into service calls and their
/// answers into results, records the last ad, and guards against an ad that never answers. A rewarded request
/// made while no service is installed yet fails at once.
/// </summary>
public sealed class AdFeature : Feature
{
    public AdFeature(Contexts contexts, Func<IAdService> createMaxAdService)
        : base(nameof(AdFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var binder = new AdInitializeSystem(contexts);
        Add(new MaxAdServiceInitializeSystem(contexts, createMaxAdService, binder));
        Add(binder);
        Add(new RewardedAdDeadlockSystem(contexts));
        Add(new BadRewardedAdRewardingSystem(contexts));
        Add(new RewardedAdWatchSystem(contexts));
        Add(new RewardedAdStateSystem(contexts));
        Add(new InterstitialAdWatchSystem(contexts));
        Add(new NoAdServiceRewardedSystem(contexts));
    }
}
