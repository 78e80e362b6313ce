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
}
