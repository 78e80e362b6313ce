/*
 * DungeonProxyInitSystem creates this save data on first use and fills in a missing list.
 */
namespace Tarnwick.Game.Dungeons;

public sealed class DungeonsSavegame
{
    public List<DungeonSavegame>? Dungeons;
    public DateTime LastDungeonDay;
}
