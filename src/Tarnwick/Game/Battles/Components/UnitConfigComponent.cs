/*
 * Links a game entity to its unit configuration, required when added.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class UnitConfigComponent : IComponent
{
    public UnitConfig Value = null!;
}
