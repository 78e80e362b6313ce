/*
 * Flags a request to enter the running event, raised by EventExtensions.EnterEvent after its
 * checks.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 12)]
public sealed class EnterEventComponent : IComponent;
