/*
 * Keeps the saved items and units; the item list must be non-null by the time a mode with gear
 * starts.
 */
namespace Tarnwick.Game.Companions;

public sealed class CompanionSavegame
{
    public List<CompanionItemSavegame>? CompanionItemSavegames;
    public List<CompanionUnitSavegame>? CompanionUnitSavegames;
}
