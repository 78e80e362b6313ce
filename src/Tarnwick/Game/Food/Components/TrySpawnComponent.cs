/*
 * Short-lived flag that cleanup takes off without destroying its entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 14)]
public sealed class TrySpawnComponent : IComponent;
