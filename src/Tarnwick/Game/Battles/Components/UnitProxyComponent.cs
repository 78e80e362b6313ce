/*
 * Indexes unit proxies by number, so each value belongs to one entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class UnitProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
