namespace Tarnwick.Game.Events;

/// <summary>
/// The story events' own balancing: an event's campaign scales with its ages only, never with time lines. Where a
/// step is single precision it is computed as float and only then widened, so prices match to the last digit.
/// </summary>
public static class EventBattleBalancing
{
    private static readonly double[] s_coinsPerKill = [12.0, 16.0, 20.0];
    private static readonly double[] s_foodBase = [3.0, 6.0, 8.0];

    // Written out, not 5/3 and 7/3: the rounding of the prices depends on these digits.
    private static readonly double[] s_foodFactor = [1, 1.666666, 2.3333333];

    public static double UnitHpMultiplier(int ageIdx, bool isPlayer, int unitIdx) => Math.Pow(3, ageIdx);

    public static double UnitDamageMultiplier(int ageIdx, bool isPlayer, int unitIdx) => Math.Pow(3, ageIdx);

    /// <summary>The coins a wave unit pays; an index outside the three units pays nothing.</summary>
    public static double GetCoinsPerKill(int unitIdx, int ageIdx) =>
        unitIdx is >= 0 and < 3 ? s_coinsPerKill[unitIdx] * Math.Pow(8, ageIdx) : 0;

    public static double UnitUnlockCost(int unitIdx, int ageIdx)
    {
        var cost = unitIdx switch
        {
            1 => 400.0,
            2 => 1200.0,
            _ => 0.0,
        };
        return Math.Round(cost * Math.Pow(8, ageIdx), MidpointRounding.ToEven);
    }

    /// <summary>The food a unit costs; an event has at most three ages of three units.</summary>
    public static int UnitFoodCost(int unitIdx, int ageIdx)
    {
        if (ageIdx is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(ageIdx), ageIdx, "A story event has ages 0 to 2.");
        if (unitIdx is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(unitIdx), unitIdx, "An age has units 0 to 2.");
        var cost = (float)(s_foodBase[ageIdx] * s_foodFactor[unitIdx]);
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }

    public static double EnemyStrongholdHp(int ageIdx) => Math.Pow(3, ageIdx) * 500;

    /// <summary>The coins of a hit on the event's enemy base: the whole base is worth 8^age × 500.</summary>
    public static double GetCoinsPerBaseHit(double dmg, int ageIdx)
    {
        var whole = MathF.Pow(2, 3 * (float)ageIdx) * 500f;
        return (double)whole / EnemyStrongholdHp(ageIdx) * dmg;
    }

    public static double StrongholdHpUpgradeCost(int level, int ageIdx) =>
        Math.Pow(1.25, level) * (double)(MathF.Pow(8, ageIdx) * 30f);

    /// <summary>The first levels of the first age add one point each; after that the base grows by 15 % a level.</summary>
    public static double PlayerStrongholdHp(int level, int ageIdx)
    {
        if (ageIdx == 0 && level <= 15)
            return level + 2;
        var p = MathF.Pow(3, ageIdx);
        return Math.Pow(1.15, level) * (double)(p + p);
    }

    // Dearer to start and slower to grow than the campaign's: an event is a short run.
    public static double FoodProductionUpgradeCost(int level) => Math.Pow(1.14, level) * 12.0;

    public static double FoodProduction(int level) => (level * 0.02) + 0.18;
}
