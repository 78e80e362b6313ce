/*
 * Plain saved data for the daily food boost: a time and a counter, without logic.
 */
namespace Tarnwick.Game.Battles;

public sealed class FoodBoostSavegame
{
    public DateTime LastDailyFoodBoost;
    public int DailyFoodBoostCount;
}
