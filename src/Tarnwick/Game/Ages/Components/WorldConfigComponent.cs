/*
 * Keeps the one world configuration in the Game context, typed as its interface.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

[Context("Game")]
[Unique]
[Config("WorldConfig", 5)]
public sealed class WorldConfigComponent : IComponent
{
    public IWorldConfig Value = null!;
}
