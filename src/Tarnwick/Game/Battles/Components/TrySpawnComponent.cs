/*
 * Flags a spawn attempt, which cleanup removes while the entity lives on.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 14)]
public sealed class TrySpawnComponent : IComponent;
