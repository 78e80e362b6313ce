/*
 * Present while a purchase runs; its single entity carries the time-out timer.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class IapPurchaseProcessing : IComponent;
