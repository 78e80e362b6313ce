/*
 * Marks the one watchdog entity, which CreateDeadlockTimer reuses to restart the timer.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
public sealed class RewardedAdDeadlockComponent : IComponent;
