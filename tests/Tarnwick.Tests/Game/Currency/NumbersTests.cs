/*
 * Pins the texts that the number formatting yields for amounts, costs, multipliers, percentages,
 * potions and currencies with icons, together with the suffix table behind the short forms. Nearly
 * all cases are rows of one table, each with a name, a deferred call and the expected text, and a
 * single theory runs them. Two separate facts cover the order of the suffixes and a currency value
 * that has no icon. The context used for the currency texts is bare, since these calls need no
 * currency entities.
 */
using Tarnwick.Game.Currency;
using Extensions = Tarnwick.Game.Currency.GameContextExtensions;

namespace Tarnwick.Tests.Game.Currency;

public sealed class NumbersTests
{
    private static readonly GameContext Game = new Contexts().game;

    /// <summary>
    /// Rows hold a delegate, so the formatting runs inside the test and a failure stays with its
    /// row. Rounding differs by method: Format rounds down (999,999 gives 999k, -5.5 gives -6),
    /// whereas FormatDigits rounds up and may move to the next suffix (999,999.5 gives 1m).
    /// FormatCost first rounds up to a whole number and then cuts the short form: 999.2 becomes
    /// 1000 and 1k, but 1234.2 becomes 1235 and still 1.23k. FormatMultiplier3 picks the suffix
    /// before rounding, hence 1,000k.
    /// </summary>
    public static TheoryData<string, Func<string>, string> Texts => new()
    {
        { "Format 999.9", () => Numbers.Format(999.9), "999" },
        { "Format 1000", () => Numbers.Format(1000), "1k" },
        { "Format 0", () => Numbers.Format(0), "0" },
        { "Format -5.5", () => Numbers.Format(-5.5), "-6" },
        { "Format -2^31", () => Numbers.Format(int.MinValue), "-2147483648" },
        { "Format -3e9 - 0.5", () => Numbers.Format(-3e9 - 0.5), "-3000000001" },
        { "Format -1e12", () => Numbers.Format(-1e12), "-1000000000000" },
        { "Format -3e9 - 0.5 rounded up", () => Numbers.Format(-3e9 - 0.5, Numbers.RoundUp, showBelowOne: false), "-3000000000" },
        { "Format 1,234", () => Numbers.Format(1234), "1.23k" },
        { "Format 12,345", () => Numbers.Format(12_345), "12.3k" },
        { "Format 123,456", () => Numbers.Format(123_456), "123k" },
        { "Format 999,999", () => Numbers.Format(999_999), "999k" },
        { "Format 1e6", () => Numbers.Format(1e6), "1m" },
        { "Format 1e15", () => Numbers.Format(1e15), "1A" },
        { "Format 1e93", () => Numbers.Format(1e93), "1AA" },
        { "Format 1e246", () => Numbers.Format(1e246), "1BZ" },
        { "Format 1e249", () => Numbers.Format(1e249), "1E+249" },
        { "Format 2.5e300", () => Numbers.Format(2.5e300), "2.5E+300" },
        { "FormatDigits 999.5", () => Numbers.FormatDigits(999.5), "1000" },
        { "FormatDigits 1,234.1", () => Numbers.FormatDigits(1234.1), "1.24k" },
        { "FormatDigits 999,999.5", () => Numbers.FormatDigits(999_999.5), "1m" },
        { "FormatDigits 0.5", () => Numbers.FormatDigits(0.5), "0.50" },
        { "FormatDigits 2.25", () => Numbers.FormatDigits(2.25), "2.25" },
        // Rounding up past the last suffix has no suffix left.
        { "FormatDigits just below 1e249", () => Numbers.FormatDigits(999.9995e246), "9.999995E+248" },
        { "FormatValue 1,234.7 coins", () => Game.FormatValue(1234.7, withIcon: false, CurrencyType.Coins), "1.23k" },
        { "FormatValue 1,234.7 gems", () => Game.FormatValue(1234.7, withIcon: false, CurrencyType.Gems), "1234" },
        { "FormatValue 2,500,000 gems", () => Game.FormatValue(2_500_000, withIcon: false, CurrencyType.Gems), "2.5m" },
        { "FormatValue 100 coins with icon", () => Game.FormatValue(100, withIcon: true, CurrencyType.Coins), "<sprite name=coin>100" },
        { "FormatCost 999.2 coins", () => Game.FormatCost(999.2, withIcon: false, CurrencyType.Coins), "1k" },
        { "FormatCost 1,234.2 coins", () => Game.FormatCost(1234.2, withIcon: false, CurrencyType.Coins), "1.23k" },
        { "FormatCost 1,100 gems with icon", () => Game.FormatCost(1100, withIcon: true, CurrencyType.Gems), "<sprite name=gem>1100" },
        { "FormatMultiplier 1500", () => Extensions.FormatMultiplier(1500, 2), "1.5k" },
        { "FormatMultiplier 1.2345, 2", () => Extensions.FormatMultiplier(1.2345, 2), "1.23" },
        { "FormatMultiplier 1.5, 2", () => Extensions.FormatMultiplier(1.5, 2), "1.5" },
        { "FormatMultiplier 1000", () => Extensions.FormatMultiplier(1000, 2), "1000" },
        { "FormatMultiplier3 0.005", () => Extensions.FormatMultiplier3(0.005), "0.005" },
        { "FormatMultiplier3 2", () => Extensions.FormatMultiplier3(2), "2" },
        { "FormatMultiplier3 12.345", () => Extensions.FormatMultiplier3(12.345), "12.3" },
        { "FormatMultiplier3 12.36", () => Extensions.FormatMultiplier3(12.36), "12.4" },
        { "FormatMultiplier3 999.7", () => Extensions.FormatMultiplier3(999.7), "1,000" },
        { "FormatMultiplier3 1,234,567", () => Extensions.FormatMultiplier3(1_234_567), "1.23m" },
        { "FormatMultiplier3 999,999", () => Extensions.FormatMultiplier3(999_999), "1,000k" },
        { "FormatMultiplier3 0.0149", () => Extensions.FormatMultiplier3(0.0149), "0.01" },
        { "FormatMultiplierPercentage 1.25", () => Extensions.FormatMultiplierPercentage(1.25, 0), "25%" },
        { "FormatMultiplierPercentage 1.0", () => Extensions.FormatMultiplierPercentage(1.0, 0), "0%" },
        { "FormatIncreaseFactorPercentage 0.25", () => Extensions.FormatIncreaseFactorPercentage(0.25, 0), "25%" },
        { "FormatRarityPercentage ignores its digits", () => Extensions.FormatRarityPercentage(0.05, 1), "5.0000 %" },
        { "FormatRunePotions rounds up", () => PotionExtensions.FormatRunePotions(2.1), "<sprite name=potion>3" },
        { "FormatSkillPotions rounds the mantissa up", () => PotionExtensions.FormatSkillPotions(1234.1), "<sprite name=skill_potion>1.24k" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Number_texts(string name, Func<string> text, string expected)
    {
        // The name only labels the row in the test report, where a delegate has no readable text;
        // the discard marks it as unused on purpose.
        _ = name;
        Assert.Equal(expected, text());
    }

    [Fact]
    public void The_suffix_table_runs_from_k_to_BZ()
    {
        // Each suffix stands for three more powers of ten, so 82 of them reach from 1e3 for k to 3
        // × 82 = 246, that is 1e246 for BZ. From 1e249 on no suffix is left and the text turns
        // scientific.
        Assert.Equal(82, Numbers.Suffixes.Count);
        Assert.Equal(["k", "m", "b", "t", "A"], Numbers.Suffixes.Take(5));
        // Four short suffixes come before the letters, so Z is at index 4 + 25 = 29 and AA follows
        // at 30.
        Assert.Equal(["Z", "AA"], Numbers.Suffixes.Skip(29).Take(2));
        // AA starts at 30, which puts AZ at 30 + 25 = 55 and BA at 56; BZ then closes the table at
        // index 81.
        Assert.Equal(["AZ", "BA"], Numbers.Suffixes.Skip(55).Take(2));
        Assert.Equal("BZ", Numbers.Suffixes[^1]);
    }

    /// <summary>
    /// The cast builds a value beyond the defined currencies. The icon is requested because the
    /// icon lookup is what has to reject it, rather than print a text without a sprite.
    /// </summary>
    [Fact]
    public void A_currency_outside_the_four_has_no_icon() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Game.FormatValue(1, withIcon: true, (CurrencyType)4));
}
