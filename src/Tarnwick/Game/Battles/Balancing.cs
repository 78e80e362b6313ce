using Tarnwick.Framestead.Experiments;

namespace Tarnwick.Game.Battles;

/// <summary>
/// What the campaign formulas read besides their arguments: whether every time line plays as hard as the second
/// (the skills-first experiment) and whether a story event runs (its first-battle factors stay off).
/// </summary>
public readonly record struct BalancingRules(bool FlatTimeLines, bool EventStory)
{
    public static BalancingRules Default => default;
}

/// <summary>The main campaign's numbers: unit strength, prices, base hit points, coins.</summary>
/// <remarks>
/// Where a factor is computed in single precision the float result is widened before it is combined, so the numbers
/// match the stored balancing tables to the last digit.
/// </remarks>
public static class Balancing
{
    /// <summary>1.1 taken from single precision: the first age's gentle factor.</summary>
    public const double FirstBattleFactor = (double)1.1f;

    private static readonly int[] FoodBase = [3, 4, 5, 6, 7, 8];

    public static double TimeLineDifficultyMulti(int timeLineIdx, BalancingRules rules = default) =>
        rules.FlatTimeLines ? 1 : Math.Pow(1.2, timeLineIdx - 1);

    public static double GetAgeMultiplier(int ageIdx) => Math.Pow(3, ageIdx);

    public static double UnitDamageMultiplier(int ageIdx, int timeLineIdx, bool isPlayer, int unitIdx, BalancingRules rules = default)
    {
        var a = GetAgeMultiplier(ageIdx);
        if (isPlayer)
            return a;
        if (ageIdx == 0 && timeLineIdx == 0 && unitIdx == 1 && !rules.EventStory)
            a = FirstBattleFactor;
        return EnemyTimeLineFactor(timeLineIdx, rules) * a;
    }

    public static double UnitHpMultiplier(int ageIdx, int timeLineIdx, bool isPlayer, int unitIdx, BalancingRules rules = default)
    {
        var a = GetAgeMultiplier(ageIdx);
        if (isPlayer)
            return ageIdx == 0 && timeLineIdx == 0 && unitIdx == 0 && !rules.EventStory ? FirstBattleFactor : a;
        return EnemyTimeLineFactor(timeLineIdx, rules) * a;
    }

    public static double UnitUnlockCost(int unitIdx, int ageIdx, int timeLineIdx)
    {
        double unitBase = unitIdx switch { 1 => 150, 2 => 400, _ => 0 };
        return Math.Round(unitBase * Math.Pow(8, ageIdx) * Math.Pow(1.01, timeLineIdx), MidpointRounding.ToEven);
    }

    public static int UnitFoodCost(int unitIdx, int ageIdx, int timeLineIdx)
    {
        var foodBase = FoodBase[ageIdx];
        var f = unitIdx switch
        {
            0 => 1.0,
            1 => 1.666666,
            2 => 2.3333333,
            _ => throw new ArgumentOutOfRangeException(nameof(unitIdx), unitIdx, "A unit index is 0, 1 or 2."),
        };
        var g = (float)timeLineIdx * 0.03f + 1f;
        var v = MathF.Round((float)(foodBase * f * g), MidpointRounding.ToEven);
        return float.IsInfinity(v) ? int.MinValue : (int)v;
    }

    public static double GetCoinsPerKill(int unitIdx, int ageIdx, int timeLineIdx)
    {
        _ = timeLineIdx;
        double coins = unitIdx switch { 0 => 12, 1 => 16, 2 => 20, _ => 0 };
        return coins * Math.Pow(8, ageIdx);
    }

    public static double EnemyStrongholdHp(int ageIdx, int timeLineIdx, BalancingRules rules = default) =>
        Math.Pow(3, ageIdx) * 500 * EnemyTimeLineFactor(timeLineIdx, rules);

    public static double GetCoinsPerBaseHit(double dmg, int ageIdx, int timeLineIdx, BalancingRules rules = default)
    {
        var whole = MathF.Pow(2, 3 * ageIdx) * 500f;
        return (double)whole / EnemyStrongholdHp(ageIdx, timeLineIdx, rules) * dmg;
    }

    public static double PlayerStrongholdHp(int level, int ageIdx)
    {
        if (ageIdx == 0 && level < 16)
            return level + 2;
        var p = MathF.Pow(3, ageIdx);
        return Math.Pow(1.15, level) * (double)(p + p);
    }

    public static double StrongholdHpUpgradeCost(int level, int ageIdx) =>
        Math.Pow(1.2, level) * (double)(MathF.Pow(8, ageIdx) * 30f);

    public static double FoodProductionUpgradeCost(int level) => Math.Pow(1.18, level) * 8;

    public static double FoodProduction(int level) => 0.18 + 0.02 * level;

    /// <summary>The rules of this moment: the experiment from the app's savegame, the mode from the game.</summary>
    public static BalancingRules GetBalancingRules(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return new BalancingRules(
            contexts.app.IsExperimentActive(Experiments.SkillsFirst),
            contexts.game.hasGameMode && contexts.game.gameMode.Value == global::Tarnwick.Game.GameMode.GameMode.EventStory);
    }

    // Time line 0 is never scaled: the formula alone would make it easier than the first.
    private static double EnemyTimeLineFactor(int timeLineIdx, BalancingRules rules) =>
        timeLineIdx == 0 ? 1 : TimeLineDifficultyMulti(timeLineIdx, rules);
}
