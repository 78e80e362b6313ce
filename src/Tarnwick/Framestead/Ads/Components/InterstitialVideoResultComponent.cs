/*
 * Carries an interstitial's outcome on a unique entity that cleanup destroys whole.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.DestroyEntity, 5)]
public sealed class InterstitialVideoResultComponent : IComponent
{
    public bool Success;
}
