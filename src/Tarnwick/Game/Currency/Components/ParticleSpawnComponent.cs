/*
 * Carries a particle type and notifies listeners whichever entity it is set on.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Event(EventTarget.Any)]
public sealed class ParticleSpawnComponent : IComponent
{
    public ParticleType Value;
}
