/*
 * Pins the numbers that the static Balancing formulas give for prices, stronghold health, coins
 * and unit multipliers. One theory compares whole food price tables for three time lines, another
 * compares single named values, and the last test covers indices past the end. No game or content
 * is loaded, so a failure here points at a formula or its constants.
 */
using Tarnwick.Game.Battles;

namespace Tarnwick.Tests.Game.Battles;

public class BalancingTests
{
    // Rows: time line, then the prices of units 0/1/2 for ages 0..5.
    [Theory]
    [InlineData(0, new[] { 3, 5, 7, 4, 7, 9, 5, 8, 12, 6, 10, 14, 7, 12, 16, 8, 13, 19 })]
    [InlineData(1, new[] { 3, 5, 7, 4, 7, 10, 5, 9, 12, 6, 10, 14, 7, 12, 17, 8, 14, 19 })]
    [InlineData(10, new[] { 4, 6, 9, 5, 9, 12, 6, 11, 15, 8, 13, 18, 9, 15, 21, 10, 17, 24 })]
    public void Food_costs_follow_the_price_table(int timeLine, int[] expected)
    {
        var actual = Enumerable.Range(0, 6).SelectMany(age => Enumerable.Range(0, 3).Select(unit => Balancing.UnitFoodCost(unit, age, timeLine)));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The formulas run while this table is built, so an exception in one of them stops the whole
    /// theory, not one row. Enemy bases triple per age (500 x 3^5 = 121500) and unlock prices grow
    /// eightfold (150 to 1200). The player's base expects 2 + 15 = 17 at level 15 but 2 x 1.15^16,
    /// about 18.7, at level 16. Food production gains 0.02 a level: 0.18 + 41 x 0.02 = 1.0.
    /// </summary>
    public static TheoryData<string, double, double> Values => new()
    {
        { "enemy base age 0", Balancing.EnemyStrongholdHp(0, 0), 500 },
        { "enemy base age 1", Balancing.EnemyStrongholdHp(1, 0), 1500 },
        { "enemy base age 2", Balancing.EnemyStrongholdHp(2, 0), 4500 },
        { "enemy base age 3", Balancing.EnemyStrongholdHp(3, 0), 13500 },
        { "enemy base age 4", Balancing.EnemyStrongholdHp(4, 0), 40500 },
        { "enemy base age 5", Balancing.EnemyStrongholdHp(5, 0), 121500 },
        { "enemy base time line 2", Balancing.EnemyStrongholdHp(0, 2), 600 },
        { "unlock unit 1 age 0", Balancing.UnitUnlockCost(1, 0, 0), 150 },
        { "unlock unit 2 age 0", Balancing.UnitUnlockCost(2, 0, 0), 400 },
        { "unlock unit 1 age 1", Balancing.UnitUnlockCost(1, 1, 0), 1200 },
        { "unlock unit 2 age 1", Balancing.UnitUnlockCost(2, 1, 0), 3200 },
        { "player base level 0", Balancing.PlayerStrongholdHp(0, 0), 2 },
        { "player base level 15", Balancing.PlayerStrongholdHp(15, 0), 17 },
        { "player base level 16", Balancing.PlayerStrongholdHp(16, 0), Math.Pow(1.15, 16) * 2 },
        { "player base age 1", Balancing.PlayerStrongholdHp(0, 1), 6 },
        { "stronghold price 0", Balancing.StrongholdHpUpgradeCost(0, 0), 30 },
        { "stronghold price 1", Balancing.StrongholdHpUpgradeCost(1, 0), 36 },
        { "stronghold price 2", Balancing.StrongholdHpUpgradeCost(2, 0), 43.2 },
        { "stronghold price age 1", Balancing.StrongholdHpUpgradeCost(0, 1), 240 },
        { "food price 0", Balancing.FoodProductionUpgradeCost(0), 8 },
        { "food price 1", Balancing.FoodProductionUpgradeCost(1), 9.44 },
        { "food level 0", Balancing.FoodProduction(0), 0.18 },
        { "food level 41", Balancing.FoodProduction(41), 1.0 },
        { "kills unit 3", Balancing.GetCoinsPerKill(3, 2, 0), 0 },
        { "kills unit -1", Balancing.GetCoinsPerKill(-1, 2, 0), 0 },
        { "whole base pays 500 x 8^a", Balancing.GetCoinsPerBaseHit(Balancing.EnemyStrongholdHp(2, 3), 2, 3), 500 * 64 },
        { "player first unit hp", Balancing.UnitHpMultiplier(0, 0, true, 0), 1.100000023841858 },
        { "enemy ranged damage", Balancing.UnitDamageMultiplier(0, 0, false, 1), 1.100000023841858 },
        { "enemy ranged damage time line 1", Balancing.UnitDamageMultiplier(0, 1, false, 1), 1 },
        { "story player first unit hp", Balancing.UnitHpMultiplier(0, 0, true, 0, new BalancingRules(false, EventStory: true)), 1 },
        { "story enemy ranged damage", Balancing.UnitDamageMultiplier(0, 0, false, 1, new BalancingRules(false, EventStory: true)), 1 },
        { "time line 0 direct", Balancing.TimeLineDifficultyMulti(0), 1 / 1.2 },
        { "experiment time line 5", Balancing.EnemyStrongholdHp(0, 5, new BalancingRules(FlatTimeLines: true, false)), 500 },
        { "experiment time line 10", Balancing.UnitHpMultiplier(1, 10, false, 2, new BalancingRules(FlatTimeLines: true, false)), 3 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Formulas_give_the_campaign_numbers(string name, double actual, double expected)
    {
        _ = name;
        // Nine decimals absorb rounding in products such as 30 x 1.2 x 1.2, yet still tell the
        // float 1.1 widened to double (1.100000023841858) from a plain 1.1.
        Assert.Equal(expected, actual, 9);
    }

    [Fact]
    public void A_fourth_unit_fails_naming_the_unit_index_and_a_seventh_age_fails()
    {
        // The two limits fail in different ways: a unit index of 3 is refused with its parameter
        // name, while age 6 surfaces as the exception of an array access out of range.
        var unit = Assert.Throws<ArgumentOutOfRangeException>(() => Balancing.UnitFoodCost(3, 0, 0));
        Assert.Equal("unitIdx", unit.ParamName);
        Assert.Throws<IndexOutOfRangeException>(() => Balancing.UnitFoodCost(0, 6, 0));
    }
}
