/*
 * Unique start signal; cleanup destroys its entity, so it is short-lived.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Service")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 1)]
public sealed class IapStartInitializeComponent : IComponent;
