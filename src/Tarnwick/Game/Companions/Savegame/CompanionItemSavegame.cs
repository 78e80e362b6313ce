/*
 * One saved gear item, turned back into an entity through CreateItem when a mode with gear starts.
 */
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Companions;

public sealed class CompanionItemSavegame : GachaSavegame
{
    public string? ItemId;
}
