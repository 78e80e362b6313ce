/*
 * Adds the type by which CreateCard finds data and presentation.
 */
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Cards;

public sealed class CardSavegame : GachaSavegame
{
    public CardType CardType;
}
