namespace Tarnwick.Game.Events;

/// <summary>The story events' own balancing: an event's campaign scales with its ages only, not with time lines.</summary>
public static class EventBattleBalancing
{
    public static double EnemyStrongholdHp(int ageIdx) => Math.Pow(3, ageIdx) * 500;
}
