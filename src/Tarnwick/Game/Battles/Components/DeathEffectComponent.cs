/*
 * Announces a death effect to any listener; cleanup then destroys the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.DestroyEntity, 16)]
public sealed class DeathEffectComponent : IComponent;
