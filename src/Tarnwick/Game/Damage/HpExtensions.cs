using Tarnwick.Game.Currency;

namespace Tarnwick.Game.Damage;

public static class HpExtensions
{
    private static readonly Func<double, int> RoundUp = Numbers.RoundUp;

    /// <summary>Hit points as the labels show them: never a fraction, and a unit with 0.2 left still reads 1.</summary>
    public static string FormatHp(double value) => Numbers.Format(value, RoundUp, showBelowOne: false);
}
