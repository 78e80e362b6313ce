/*
 * Stores when the boosts last refilled and how many remain.
 */
namespace Tarnwick.Game.Food;

public sealed class FoodBoostSavegame
{
    public DateTime LastDailyFoodBoost;
    public int DailyFoodBoostCount;
}
