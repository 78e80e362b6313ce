/*
 * Short-lived flag that cleanup removes while its entity lives on.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 15)]
public sealed class SpawnComponent : IComponent;
