/*
 * Indexes unit spawn proxies by number, apart from the unit proxies' index.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class UnitSpawnProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
