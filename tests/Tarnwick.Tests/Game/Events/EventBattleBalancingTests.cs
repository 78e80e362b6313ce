/*
 * Pins the balancing numbers of event battles: food costs, coin rewards, unlock and upgrade
 * prices, unit growth and stronghold health. The functions are called directly with a unit index,
 * an age index or a level, without a fixture or shared state. Most expectations are exact doubles,
 * so even a change in the order of floating-point operations can fail a test; a decimal count is
 * given where rounding is tolerated.
 */
using Tarnwick.Game.Events;

namespace Tarnwick.Tests.Game.Events;

public sealed class EventBattleBalancingTests
{
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 0, 5)]
    [InlineData(2, 0, 7)]
    [InlineData(0, 1, 6)]
    [InlineData(1, 1, 10)]
    [InlineData(2, 1, 14)]
    [InlineData(0, 2, 8)]
    [InlineData(1, 2, 13)]
    [InlineData(2, 2, 19)]
    public void Food_costs_follow_the_grid_of_three_ages_and_three_units(int unit, int age, int food) =>
        Assert.Equal(food, EventBattleBalancing.UnitFoodCost(unit, age));

    /// <summary>
    /// The last row has both indices out of range and expects the age to be named, which fixes the
    /// order of the two checks.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "ageIdx")]
    [InlineData(0, -1, "ageIdx")]
    [InlineData(3, 0, "unitIdx")]
    [InlineData(-1, 1, "unitIdx")]
    [InlineData(5, 7, "ageIdx")]
    public void A_food_cost_outside_the_grid_names_the_bad_index_the_age_first(int unit, int age, string name) =>
        Assert.Equal(name, Assert.Throws<ArgumentOutOfRangeException>(() => EventBattleBalancing.UnitFoodCost(unit, age)).ParamName);

    /// <summary>
    /// Unit 0 pays 12 coins, so in age 2 it pays 12 * 8 * 8 = 768. A unit index outside 0 to 2 pays
    /// nothing here, whereas the food cost throws for it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 12.0)]
    [InlineData(1, 0, 16.0)]
    [InlineData(2, 1, 160.0)]
    [InlineData(0, 2, 768.0)]
    [InlineData(3, 0, 0.0)]
    [InlineData(-1, 0, 0.0)]
    public void Kills_pay_by_unit_and_eightfold_per_age(int unit, int age, double coins) =>
        Assert.Equal(coins, EventBattleBalancing.GetCoinsPerKill(unit, age));

    /// <summary>
    /// The first unit is free in the ages tested, and the prices of the others also grow eightfold
    /// per age: 1200 * 64 = 76800 for the third unit in age 2. Unit index 3 costs 0 and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(0, 2, 0.0)]
    [InlineData(1, 0, 400.0)]
    [InlineData(2, 0, 1200.0)]
    [InlineData(1, 1, 3200.0)]
    [InlineData(2, 2, 76800.0)]
    [InlineData(3, 1, 0.0)]
    public void Unlocking_the_second_and_third_units_costs_coins(int unit, int age, double coins) =>
        Assert.Equal(coins, EventBattleBalancing.UnitUnlockCost(unit, age));

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 3.0)]
    [InlineData(2, 9.0)]
    public void Units_grow_threefold_per_age_whatever_the_side(int age, double factor)
    {
        Assert.Equal(factor, EventBattleBalancing.UnitHpMultiplier(age, true, 2));
        Assert.Equal(factor, EventBattleBalancing.UnitDamageMultiplier(age, false, 0));
        // The enemy base starts at 500 and follows the same factor: 500, 1500, 4500.
        Assert.Equal(factor * 500, EventBattleBalancing.EnemyStrongholdHp(age));
    }

    /// <summary>
    /// In age 0, level 15 gives 2 + 15 = 17. Age 1 grows by 15 percent a level from the start: 6 *
    /// 1.15^3 = 9.12525 at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2.0)]
    [InlineData(15, 0, 17.0)]
    [InlineData(3, 1, 9.12525)]
    public void The_players_stronghold_adds_a_point_a_level_early_in_the_first_age(int level, int age, double hp) =>
        Assert.Equal(hp, EventBattleBalancing.PlayerStrongholdHp(level, age), 9);

    [Fact]
    public void Above_level_15_the_first_ages_stronghold_grows_by_15_percent_a_level() =>
        Assert.Equal(2 * Math.Pow(1.15, 16), EventBattleBalancing.PlayerStrongholdHp(16, 0));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_single_precision_steps_are_widened_only_at_the_end(int age)
    {
        // The expected values repeat the float and double steps in order, because doing it all in
        // double could change the last digits. In age 1 the upgrade at level 4 costs 1.25^4 * 240
        // = 585.9375.
        Assert.Equal(Math.Pow(1.25, 4) * (double)(MathF.Pow(8, age) * 30f), EventBattleBalancing.StrongholdHpUpgradeCost(4, age));
        Assert.Equal((double)(MathF.Pow(2, 3 * (float)age) * 500f) / EventBattleBalancing.EnemyStrongholdHp(age) * 7.5, EventBattleBalancing.GetCoinsPerBaseHit(7.5, age));
    }

    [Fact]
    public void A_whole_enemy_base_pays_8_to_the_age_times_500()
    {
        Assert.Equal(500.0, EventBattleBalancing.GetCoinsPerBaseHit(500, 0));
        // 4500 is the full health of the enemy base in age 2, so the hit earns the whole 64 * 500
        // coins; six decimals absorb the rounding of the division.
        Assert.Equal(32000.0, EventBattleBalancing.GetCoinsPerBaseHit(4500, 2), 6);
    }

    /// <summary>
    /// The price grows by 14 percent a level, 12 * 1.14 = 13.68, while production gains a flat 0.02
    /// a level: 0.18 + 10 * 0.02 = 0.38.
    /// </summary>
    [Theory]
    [InlineData(0, 12.0, 0.18)]
    [InlineData(1, 13.68, 0.2)]
    [InlineData(10, 44.486656, 0.38)]
    public void Food_production_and_its_price(int level, double price, double production)
    {
        Assert.Equal(price, EventBattleBalancing.FoodProductionUpgradeCost(level), 4);
        Assert.Equal(production, EventBattleBalancing.FoodProduction(level), 12);
    }
}
