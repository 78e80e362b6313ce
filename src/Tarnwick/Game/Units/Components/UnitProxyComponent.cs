/*
 * Marks an unlock slot by unit index, with one entity per index at a time.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class UnitProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
