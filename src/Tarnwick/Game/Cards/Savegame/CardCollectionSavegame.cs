/*
 * Keeps summoning progress and owned cards; GetOrCreateCard replaces a null list.
 */
namespace Tarnwick.Game.Cards;

public sealed class CardCollectionSavegame
{
    public int CardSummoningLevel;
    public int CardSummoningProgressCount;
    public List<CardSavegame>? Cards;
}
