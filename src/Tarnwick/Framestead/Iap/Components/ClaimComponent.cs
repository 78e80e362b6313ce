/*
 * Flag announced to any listener; cleanup strips it, keeping the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.RemoveComponent, 22)]
public sealed class ClaimComponent : IComponent;
