/*
 * Edits the highest level of one dungeon at a time: the chosen type selects the game entity that
 * the level property reads and writes, so a change of type also announces the level, and no level
 * is kept here.
 */
using Tarnwick.Framestead.Cheats;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Cheats;

/// <summary>Picks a dungeon and sets its highest level, the chosen level with it, past the bosses' cap if asked.</summary>
public sealed class DungeonCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Dungeon";

    private DungeonType _dungeonType;

    [Category(KCategoryName), SortNumber(1)]
    public DungeonType DungeonType
    {
        get => _dungeonType;
        set
        {
            _dungeonType = value;
            OnPropertyChanged(nameof(DungeonType));
            OnPropertyChanged(nameof(DungeonMaxLevel));
        }
    }

    [Category(KCategoryName), SortNumber(2)]
    public int DungeonMaxLevel
    {
        get => Proxy is { hasMaxLevel: true } proxy ? proxy.maxLevel.Value : 0;
        set
        {
            // Without an entity for the chosen dungeon, or for 0 and below, nothing is written and
            // no notification goes out.
            if (Proxy is not { } proxy || value < 1)
                return;
            proxy.ReplaceMaxLevel(value);
            proxy.ReplaceLevel(value);
            OnPropertyChanged(nameof(DungeonMaxLevel));
        }
    }

    private GameEntity? Proxy => _gameContext.GetEntityWithDungeonProxy(_dungeonType);
}
