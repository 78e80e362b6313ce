using System.Globalization;

namespace Tarnwick.Game.Currency;

/// <summary>
/// Number texts: three significant digits and a suffix from 10^3 upwards, whole numbers below. Owned amounts round
/// down, prices up.
/// </summary>
public static class Numbers
{
    /// <summary>k, m, b, t, A–Z, AA–AZ, BA–BZ: index i stands for 10^(3 × (i + 1)).</summary>
    public static IReadOnlyList<string> Suffixes { get; } = BuildSuffixes();

    /// <summary>Number texts are the same on every device; decimal point ".", group separator ",".</summary>
    public static CultureInfo CultureInfo => CultureInfo.InvariantCulture;

    public static int RoundDown(double value) => (int)Math.Floor(value);

    public static int RoundUp(double value) => (int)Math.Ceiling(value);

    public static double RoundDigits(double value, int digits) => Math.Round(value, digits, MidpointRounding.AwayFromZero);

    public static string Format(double number) => Format(number, RoundDown, showBelowOne: false);

    public static string FormatDigits(double number) => Format(number, RoundUp, showBelowOne: true);

    public static string Format(double number, Func<double, int> round, bool showBelowOne)
    {
        ArgumentNullException.ThrowIfNull(round);
        var exponent = Math.Log10(number);
        if (double.IsFinite(exponent) && (int)Math.Truncate(exponent) > 2)
            return Format(number, round, "G");
        if (showBelowOne && number < 1)
            return RoundDigits(number, 3).ToString("0.00", CultureInfo.CurrentCulture);
        if (showBelowOne && number < 10)
            return RoundDigits(number, 3).ToString("0.0#", CultureInfo.CurrentCulture);
        return Whole(number, round).ToString("##0", CultureInfo);
    }

    // The rounding gives an int, which pins a number below -2^31 at -2147483648: such a number keeps its whole part
    // and has only its fraction rounded.
    private static double Whole(double number, Func<double, int> round)
    {
        if (number >= int.MinValue || !double.IsFinite(number))
            return round(number);
        var whole = Math.Truncate(number);
        return whole + round(number - whole);
    }

    /// <summary>The suffixed text; past the last suffix the plain "G" text, so nothing ever fails.</summary>
    public static string Format(double number, Func<double, int> round, string format)
    {
        ArgumentNullException.ThrowIfNull(round);
        var exponent = (int)Math.Log10(number);
        if (exponent < 3)
            return round(number).ToString("##0", CultureInfo);
        var group = exponent / 3;
        var scale = Math.Pow(10, 3 * group);
        var keep = Math.Pow(10, 2 - (exponent % 3));
        var mantissa = round(number / scale * keep) / keep;
        var suffix = group - 1;
        if (mantissa >= 1000)
        {
            mantissa /= 1000;
            suffix++;
        }

        if (suffix >= Suffixes.Count)
            return number.ToString("G", CultureInfo);
        return mantissa.ToString(format, CultureInfo) + Suffixes[suffix];
    }

    public static string FormatMultiplier(double value, int digits) =>
        value > 1000 ? Format(value, RoundDown, "G") : RoundDigits(value, digits).ToString("G", CultureInfo);

    public static string FormatMultiplier3SignificantDigits(double value)
    {
        if (value >= 1000)
        {
            var group = (int)Math.Log10(value) / 3;
            if (group - 1 >= Suffixes.Count)
                return value.ToString("G", CultureInfo);
            return FormatMultiplier3SignificantDigits(value / Math.Pow(10, 3 * group)) + Suffixes[group - 1];
        }

        var digits = value < 0.01 ? 3 : value < 10 ? 2 : value < 100 ? 1 : 0;
        var text = FloorDouble(value, digits).ToString(string.Format(CultureInfo, "N{0}", digits), CultureInfo);
        if (text.Contains('.', StringComparison.Ordinal))
        {
            text = text.TrimEnd('0');
            if (text.EndsWith('.'))
                text = text[..^1];
        }

        return text;
    }

    /// <summary>The value cut toward zero one decimal after the <paramref name="digits"/> that will be shown.</summary>
    public static double FloorDouble(double value, int digits)
    {
        var factor = Math.Pow(10, digits + 1);
        return Math.Truncate(value * factor) / factor;
    }

    private static string[] BuildSuffixes()
    {
        var suffixes = new List<string> { "k", "m", "b", "t" };
        for (var letter = 'A'; letter <= 'Z'; letter++)
            suffixes.Add(letter.ToString());
        for (var letter = 'A'; letter <= 'Z'; letter++)
            suffixes.Add("A" + letter);
        for (var letter = 'A'; letter <= 'Z'; letter++)
            suffixes.Add("B" + letter);
        return [.. suffixes];
    }
}
