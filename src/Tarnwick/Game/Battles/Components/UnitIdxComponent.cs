/*
 * Stores a unit index per entity; several entities may share one.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class UnitIdxComponent : IComponent
{
    public int Value;
}
