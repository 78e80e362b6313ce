/*
 * Flag whose addition and removal both notify the entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class IapPurchasePossibleComponent : IComponent;
