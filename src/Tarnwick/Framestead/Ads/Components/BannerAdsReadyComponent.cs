/*
 * Data-free unique flag in the Game context that notifies its own entity's listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Game")]
[Unique]
[Event(EventTarget.Self)]
public sealed class BannerAdsReadyComponent : IComponent;
