/*
 * Holds the saved gem, rune potion and skill potion balances.
 */
namespace Tarnwick.Game.Currency;

public sealed class CurrencySavegame
{
    public double GemsAmount;
    public double RunePotionsAmount;
    public double SkillPotionsAmount;
}
