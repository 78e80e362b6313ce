/*
 * Unique restore request; its entity is destroyed at cleanup.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Service")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 2)]
public sealed class TryRestorePurchases : IComponent;
