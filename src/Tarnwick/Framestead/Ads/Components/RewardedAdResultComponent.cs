/*
 * Carries a rewarded ad's outcome; cleanup removes it but keeps the requester.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 9)]
public sealed class RewardedAdResultComponent : IComponent
{
    public bool Success;
}
