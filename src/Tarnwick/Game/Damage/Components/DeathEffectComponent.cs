/*
 * Announces a death to any listener; cleanup destroys the whole entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[Event(EventTarget.Any)]
[Cleanup(CleanupMode.DestroyEntity, 16)]
public sealed class DeathEffectComponent : IComponent;
