/*
 * Checks the unlock rule as a table of cases. A row names a kind of lock and its numbers; Lockable
 * turns them into components on a new entity, and the test asks ShouldBeUnlocked about that entity
 * and a progress built from the rest of the row. Nothing has to run in between, since the rule is
 * called directly and no systems are involved.
 */
using Tarnwick.Game.Unlocks;
using UnlockRule = Tarnwick.Game.Unlocks.Unlocks;

namespace Tarnwick.Tests.Game.Unlocks;

public sealed class UnlockRuleTests
{
    private readonly Contexts _contexts = new();

    public enum Lock
    {
        None,
        TimeLine,
        MaxBattle,
        AgeReached,
        BattleCount,
        TimeLineAndBattleCount,
    }

    /// <summary>
    /// For AgeReached the value is the time line and age the age within it; the other kinds ignore
    /// age. None adds no component, which gives an entity without a lock.
    /// </summary>
    private GameEntity Lockable(Lock kind, int value, int age = 0)
    {
        var entity = _contexts.game.CreateEntity();
        switch (kind)
        {
            case Lock.TimeLine:
                entity.AddTimeLineUnlock(value);
                break;
            case Lock.MaxBattle:
                entity.AddMaxBattleUnlock(value);
                break;
            case Lock.AgeReached:
                entity.AddAgeReachedUnlock(value, age);
                break;
            case Lock.BattleCount:
                entity.AddBattleCountUnlock(value);
                break;
            case Lock.TimeLineAndBattleCount:
                entity.AddTimeLineUnlock(value);
                // A count of 0 is met by the 50 completed battles of the first combined row, so
                // the closed lock expected there comes from the time line.
                entity.AddBattleCountUnlock(0);
                break;
        }

        return entity;
    }

    [Theory]
    // Completed battles count in the first time line only; any later one opens the lock.
    [InlineData(Lock.BattleCount, 6, 0, 0, 0, 5, false)]
    [InlineData(Lock.BattleCount, 6, 0, 0, 0, 6, true)]
    [InlineData(Lock.BattleCount, 6, 0, 1, 0, 0, true)]
    // Age reached (time line 0, age 3).
    [InlineData(Lock.AgeReached, 0, 3, 0, 2, 0, false)]
    [InlineData(Lock.AgeReached, 0, 3, 0, 3, 0, true)]
    [InlineData(Lock.AgeReached, 0, 3, 1, 0, 0, true)]
    [InlineData(Lock.AgeReached, 2, 0, 1, 5, 0, false)]
    // Time line.
    [InlineData(Lock.TimeLine, 0, 0, 0, 0, 0, true)]
    [InlineData(Lock.TimeLine, 2, 0, 1, 5, 99, false)]
    [InlineData(Lock.TimeLine, 2, 0, 2, 0, 0, true)]
    // With a battle-count lock beside it the time line alone decides, both ways.
    [InlineData(Lock.TimeLineAndBattleCount, 1, 0, 0, 0, 50, false)]
    [InlineData(Lock.TimeLineAndBattleCount, 0, 0, 0, 0, 0, true)]
    // Furthest battle of the current age.
    [InlineData(Lock.MaxBattle, 1, 0, 0, 0, 0, false)]
    [InlineData(Lock.MaxBattle, 1, 1, 0, 0, 0, true)]
    [InlineData(Lock.MaxBattle, 1, 0, 1, 0, 0, true)]
    // Nothing to meet.
    [InlineData(Lock.None, 0, 0, 0, 0, 0, true)]
    public void The_first_unlock_component_decides(Lock kind, int value, int ageOrMaxBattle, int timeline, int age, int completed, bool open)
    {
        var entity = Lockable(kind, value, ageOrMaxBattle);
        // The third number of a row has two uses: the age of an AgeReached lock, or the furthest
        // battle in the progress for MaxBattle. Lock 1 with furthest battle 0 stays closed, with 1
        // it opens.
        var maxBattle = kind == Lock.MaxBattle ? ageOrMaxBattle : 0;

        Assert.Equal(open, UnlockRule.ShouldBeUnlocked(entity, new UnlockProgress(timeline, age, maxBattle, completed)));
    }
}
