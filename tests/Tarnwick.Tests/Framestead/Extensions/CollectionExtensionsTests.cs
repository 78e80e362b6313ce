/*
 * Checks the list, dictionary and enum helpers: wrapped and clamped indexing, random picks,
 * shuffling, removal by predicate and listing enum values. Random results are made repeatable by
 * seeding EngineRandom, so two generators with the same seed give the same draws.
 */
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Tests.Framestead.Extensions;

public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

/// <summary>
/// Declared out of numeric order and with gaps, so declaration order and ascending order differ.
/// </summary>
public enum Gapped
{
    B = 10,
    A = 0,
    C = 19,
}

public sealed class CollectionExtensionsTests
{
    private static readonly int[] Five = [10, 11, 12, 13, 14];

    /// <summary>
    /// With five elements, index 5 wraps to 0 and 12 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 14)]
    [InlineData(5, 10)]
    [InlineData(12, 12)]
    public void Wrapping_takes_the_index_modulo_the_count(int idx, int expected) => Assert.Equal(expected, Five.GetAtIndexWrapped(idx));

    /// <summary>
    /// With five elements, -2 becomes index 0 and 9 becomes index 4.
    /// </summary>
    [Theory]
    [InlineData(-2, 10)]
    [InlineData(3, 13)]
    [InlineData(9, 14)]
    public void Clamping_keeps_the_index_inside_the_list(int idx, int expected) => Assert.Equal(expected, Five.GetAtIndexClamped(idx));

    [Fact]
    public void Negative_wraps_and_empty_lists_fail()
    {
        int[] empty = [];
        // The remainder keeps the sign in C#, so -1 stays negative and does not wrap round to the
        // last element.
        Assert.Throws<ArgumentOutOfRangeException>(() => Five.GetAtIndexWrapped(-1));
        // A count of zero must end in this exception too, not in a DivideByZeroException from the
        // modulo.
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetAtIndexWrapped(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetAtIndexClamped(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandomElement(new EngineRandom(7)));
    }

    [Fact]
    public void A_shuffle_of_c_elements_draws_c_minus_one_numbers_from_the_end_and_keeps_the_elements()
    {
        // Same seed, same draws: replaying them by hand must give the same permutation.
        var list = new List<int> { 1, 2, 3, 4, 5 };
        list.Shuffle(new EngineRandom(7));
        var random = new EngineRandom(7);
        var expected = new[] { 1, 2, 3, 4, 5 };
        // Five elements take four draws, with n running 5, 4, 3, 2. Each draw picks from the first
        // n places and fixes place n - 1, so another direction or an extra draw would give another
        // permutation.
        for (var n = expected.Length; n > 1; n--)
        {
            var k = random.Range(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }

        Assert.Equal(expected, list);
        var single = new List<int> { 9 };
        single.Shuffle(new EngineRandom(7));
        Assert.Equal([9], single);
    }

    [Fact]
    public void RemoveAll_tests_each_key_once_with_its_current_value_and_may_change_the_dictionary()
    {
        var dictionary = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // Visiting "a" changes "c" from 3 to 30. The old 3 is odd and would be kept, so "c"
        // disappears only if its value is read when its turn comes.
        dictionary.RemoveAll((key, value) =>
        {
            if (key == "a")
                dictionary["c"] = 30;
            return value % 2 == 0 || value == 30;
        });
        Assert.Equal(["a"], dictionary.Keys);

        dictionary.RemoveAll((_, _) => false);
        Assert.Single(dictionary);
        dictionary.RemoveAll((_, _) => true);
        Assert.Empty(dictionary);
    }

    [Fact]
    public void GetValues_yields_every_declared_value_in_ascending_order()
    {
        Assert.Equal([Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary], EnumHelper.GetValues<Rarity>());
        Assert.Equal([Gapped.A, Gapped.B, Gapped.C], EnumHelper.GetValues<Gapped>());
    }
}
