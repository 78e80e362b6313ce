/*
 * Pins the dungeon formulas to worked numbers by calling the static balancing methods directly,
 * with no game or contexts started. Levels count from 1, while brackets, steps and unit indices
 * count from 0.
 */
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>The dungeons' numbers: brackets of ten levels, the zombies' scale and the gems a level pays.</summary>
public sealed class DungeonBalancingTests
{
    /// <summary>
    /// Bracket is (level - 1) / 10 and step is (level - 1) % 10, so level 10 still belongs to
    /// bracket 0. The shown text adds one to each: level 31 gives 3 and 0, shown as 4 - 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "1 - 1")]
    [InlineData(10, 0, 9, "1 - 10")]
    [InlineData(11, 1, 0, "2 - 1")]
    [InlineData(31, 3, 0, "4 - 1")]
    public void A_level_falls_into_its_bracket_and_step(int level, int bracket, int step, string shown)
    {
        Assert.Equal(bracket, DungeonLevels.Bracket(level, ZombieRushBalancing.LevelsPerAge));
        Assert.Equal(step, DungeonLevels.Step(level, ZombieRushBalancing.LevelsPerAge));
        Assert.Equal(shown, DungeonTypeExtensions.FormatLevel(DungeonType.ZombieRush, level));
    }

    [Theory]
    // Level 1, unit 2: 1.2^-2 × 2.2^2; level 11, unit 0: 1.2^8; the skills-first game, level 1: 1.05^-4.
    [InlineData(1, 2, false, 3.3611)]
    [InlineData(11, 0, false, 4.2998)]
    [InlineData(1, 0, true, 0.8227)]
    public void Zombies_grow_by_bracket_and_kind(int level, int unitIdx, bool skillsFirst, double factor)
    {
        // One bracket is worth ten growth steps: from level 1 to level 11 the exponent of 1.2 goes
        // from -2 to 8.
        var bracket = DungeonLevels.Bracket(level, ZombieRushBalancing.LevelsPerAge);
        Assert.Equal(factor, ZombieRushBalancing.EnemyScale(bracket, skillsFirst) * ZombieRushBalancing.UnitFactor(unitIdx), 4);
    }

    /// <summary>
    /// The amount is 50 + 0.5 × (level - 1), so level 11 pays 55. Halves are exact in a double, so
    /// no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(1, 50.0)]
    [InlineData(2, 50.5)]
    [InlineData(3, 51.0)]
    [InlineData(11, 55.0)]
    public void A_won_level_pays_fifty_gems_and_half_a_gem_per_level_above_the_first(int level, double gems) =>
        Assert.Equal(gems, ZombieRushBalancing.GemReward(level));

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 0)]
    public void Unit_buttons_cost_three_five_and_seven_food_and_a_fourth_is_free(int unitIdx, int food) =>
        Assert.Equal(food, DungeonLevels.PlayerUnitFoodCost(unitIdx));

    [Fact]
    public void A_ring_of_four_starts_up_and_turns_counter_clockwise()
    {
        // Direction k points at 90 + k × 90 degrees: k = 1 gives 180 degrees, which is (-1, 0).
        // The comparison rounds to five places because sine and cosine do not hit zero exactly.
        var ring = Enumerable.Range(0, 4).Select(k => ZombieRushLevel.RingDirection(k, 4)).ToArray();
        float[][] expected = [[0f, 1f], [-1f, 0f], [0f, -1f], [1f, 0f]];
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(expected[k][0], ring[k].X, 5);
            Assert.Equal(expected[k][1], ring[k].Y, 5);
        }
    }

    /// <summary>
    /// The expected name is that of the method's own parameter, so renaming the parameter breaks
    /// this test.
    /// </summary>
    [Fact]
    public void An_entry_type_outside_the_enumeration_has_no_icon() =>
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => ((DungeonEnterType)5).GetInlineText(DungeonType.ZombieRush)).ParamName);
}
