/*
 * Carries a unit's configuration on battle units, unlock slots and buy slots alike.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class UnitConfigComponent : IComponent
{
    public UnitConfig Value = null!;
}
