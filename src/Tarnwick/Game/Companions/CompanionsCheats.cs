using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Companions;

/// <summary>
/// The work behind the Heroes page of the debug panel (<c>CompanionsCheatContainer</c>): every gear item once,
/// every gear item at its top level, every companion.
/// </summary>
public static class CompanionsCheats
{
    /// <summary>One copy of every gear item of the sheet, in sheet order.</summary>
    public static void GetAllItemsOneTime(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var row in game.companionsConfig.Value.CompanionItemsDataGoogleSheetConfig.ItemData)
            game.GetOrCreateItem(row.ID);
    }

    /// <summary>Every gear item owned, and each one not at its top put there (only the level moves).</summary>
    public static void MaxAllItems(GameContext game)
    {
        GetAllItemsOneTime(game);
        foreach (var item in game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItem, GameMatcher.MaxLevel)).GetEntities())
        {
            if (!item.isMaxed)
                item.ReplaceLevel(item.maxLevel.Value);
        }
    }

    /// <summary>Every configured companion not owned yet joins, unequipped, without a summon.</summary>
    public static void GetAllCompanions(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var entries = game.CompanionSavegame().CompanionUnitSavegames!;
        foreach (var config in game.companionsConfig.Value.CompanionUnitConfigs)
        {
            EngineConsole.Log(config.Name);
            if (entries.Exists(entry => entry.CompanionId == config.Name))
                continue;
            var entry = game.CreateCompanionSavegame(config.Name);
            entries.Add(entry);
            game.CreateCompanion(entry);
        }
    }
}
