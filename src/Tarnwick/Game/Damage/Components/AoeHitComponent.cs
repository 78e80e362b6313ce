/*
 * Flags an entity as an area hit; cleanup removes only the flag.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 19)]
public sealed class AoeHitComponent : IComponent;
