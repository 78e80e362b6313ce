/*
 * Keeps the last refill day and the free gem packs left.
 */
namespace Tarnwick.Game.Shop;

public sealed class ShopSavegame
{
    public DateTime LastFreeGemPackDay;
    public int FreeGemPackCount;
}
