/*
 * Hangs a dungeon savegame on a game entity, null until set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
public sealed class DungeonSavegameComponent : IComponent
{
    public DungeonSavegame Value = null!;
}
