/*
 * Flag on a product entity; cleanup removes it and keeps the product.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 11)]
public sealed class IapPurchaseComponent : IComponent;
