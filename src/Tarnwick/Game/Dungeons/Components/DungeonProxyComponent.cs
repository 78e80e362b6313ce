/*
 * Keys a game entity by dungeon type through a primary index.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
public sealed class DungeonProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public DungeonType Value;
}
