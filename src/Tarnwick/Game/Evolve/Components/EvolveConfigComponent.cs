/*
 * Puts the evolve settings on the game context, where systems read them.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Evolve;

[Context("Game")]
[Unique]
[Config("EvolveConfig", 7)]
public sealed class EvolveConfigComponent : IComponent
{
    public IEvolveConfig Value = null!;
}
