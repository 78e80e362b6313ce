/*
 * Numbers the currencies explicitly, so reordering the names does not change their values.
 */
namespace Tarnwick.Game.Currency;

/// <summary>The four currencies.</summary>
public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    RunePotions = 2,
    SkillPotions = 3,
}
