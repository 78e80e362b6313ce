/*
 * Holds the single rewarded-ad state and announces it to any listener.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class RewardedAdStateComponent : IComponent
{
    public RewardedAdState Value;
}
