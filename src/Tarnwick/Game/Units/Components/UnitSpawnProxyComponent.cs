/*
 * Marks a battle's buy slot by unit index, with one entity per index at a time.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Units;

[Context("Game")]
public sealed class UnitSpawnProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
