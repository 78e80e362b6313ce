namespace Tarnwick.Game.Events;

/// <summary>The story events' own balancing: an event's campaign scales with its ages only, not with time lines.</summary>
public static class EventBattleBalancing
{
    public static double EnemyStrongholdHp(int ageIdx) => Math.Pow(3, ageIdx) * 500;

    /// <summary>The coins of a hit on the event's enemy base: the whole base is worth 8^age × 500.</summary>
    public static double GetCoinsPerBaseHit(double dmg, int ageIdx)
    {
        var whole = MathF.Pow(2, 3 * (float)ageIdx) * 500f;
        return (double)whole / EnemyStrongholdHp(ageIdx) * dmg;
    }

    public static double FoodProduction(int level) => 0.18 + 0.02 * level;

    // Dearer to start and slower to grow than the campaign's: an event is a short run.
    public static double FoodProductionUpgradeCost(int level) => Math.Pow(1.14, level) * 12;

    public static double PlayerStrongholdHp(int level, int ageIdx) => Battles.Balancing.PlayerStrongholdHp(level, ageIdx);

    public static double StrongholdHpUpgradeCost(int level, int ageIdx) =>
        Math.Pow(1.25, level) * (double)(MathF.Pow(8, ageIdx) * 30f);
}
