/*
 * Gives a game entity a dungeon type, without indexing it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
public sealed class DungeonTypeComponent : IComponent
{
    public DungeonType Value;
}
