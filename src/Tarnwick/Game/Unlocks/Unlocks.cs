using Tarnwick.Framestead.Localization;

namespace Tarnwick.Game.Unlocks;

/// <summary>The main game's stored progress that decides every lock; an event mode's own progress plays no part.</summary>
public readonly record struct UnlockProgress(int TimelineId, int AgeId, int MaxBattle, int BattlesCompleted);

/// <summary>The one rule that opens locks by progress.</summary>
public static class Unlocks
{
    /// <summary>The first unlock component the entity has decides: time line, furthest battle, age reached, battle count.</summary>
    public static bool ShouldBeUnlocked(GameEntity entity, UnlockProgress progress)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var tl = progress.TimelineId;
        if (entity.hasTimeLineUnlock)
            return tl >= entity.timeLineUnlock.Value;
        if (entity.hasMaxBattleUnlock)
            return progress.MaxBattle >= entity.maxBattleUnlock.Value || tl > 0;
        if (entity.hasAgeReachedUnlock)
        {
            var unlock = entity.ageReachedUnlock;
            return unlock.Timeline < tl || (tl == unlock.Timeline && progress.AgeId >= unlock.Age);
        }

        if (entity.hasBattleCountUnlock)
            return progress.BattlesCompleted >= entity.battleCountUnlock.Value || tl > 0;
        return true;
    }

    /// <summary>The rule against the savegame's progress.</summary>
    public static bool ShouldBeUnlocked(this GameContext game, GameEntity entity) => ShouldBeUnlocked(entity, game.GetUnlockProgress());

    /// <summary>The current age record and completed battles of the main game, as stored.</summary>
    public static UnlockProgress GetUnlockProgress(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var savegame = game.gameSavegame.Value;
        var age = savegame.AgesSavegame?.CurrentAge
            ?? throw new InvalidOperationException("The savegame has no current age record, so no lock can be decided.");
        var statistics = savegame.BattleStatisticsSavegame
            ?? throw new InvalidOperationException("The savegame has no battle statistics, so no lock can be decided.");
        return new UnlockProgress(age.TimelineId, age.AgeId, age.MaxBattle, statistics.BattlesCompleted);
    }

    /// <summary>The 1-based name of the time line a time-line lock opens at; empty for any other entity.</summary>
    public static string GetTimeLineUnlockText(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return entity.hasTimeLineUnlock ? Localizer.Timeline.Timeline(entity.timeLineUnlock.Value + 1) : "";
    }
}
