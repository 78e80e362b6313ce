/*
 * Marks a wanted load; success removes it, failure leaves it set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

[Context("Game")]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class LeaderboardDataLoadingComponent : IComponent;
