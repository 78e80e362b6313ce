/*
 * Marks the one requester whose ad is running; setting and clearing both notify.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class RewardedVideoPlayingComponent : IComponent;
