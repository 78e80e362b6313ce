/*
 * Backs two panel pages with static methods that work on the contexts: one page ends a battle or
 * sets the food, the other moves age, battle, time line and battle counter. A battle is ended by
 * marking entities dead or setting the lost flag, not by calling an end-of-battle method. The
 * progress properties keep no copy: they read the live components, give 0 when one is absent, and
 * write through the static setters.
 */
using Tarnwick.Framestead.Cheats;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Food;

namespace Tarnwick.Game.Cheats;

/// <summary>Ends the running battle at once or fills the food store.</summary>
public sealed class BattleCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Battle";

    [Category(KCategoryName), SortNumber(1)]
    public void WinBattle() => BattleCheatExtensions.WinBattle(_contexts);

    [Category(KCategoryName), SortNumber(2)]
    public void LooseBattle() => BattleCheatExtensions.LooseBattle(_contexts);

    /// <summary>
    /// Sets the stock to exactly 1000 whatever it was before; nothing is added.
    /// </summary>
    [Category(KCategoryName), SortNumber(10)]
    public void GiveLotsOfFood() => _gameContext.ReplaceFood(1000);
}

public static class BattleCheatExtensions
{
    public static void WinBattle(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        if (game.IsMainGameBattle() || game.IsEventStoryBattle())
        {
            var enemy = game.GetGroup(GameMatcher.AllOf(GameMatcher.Base, GameMatcher.Enemy)).GetEntities().FirstOrDefault();
            if (enemy is not null)
                enemy.isDead = true;
        }

        // A Stories battle runs this block and the next, ZombieRush only this one and Bosses only
        // the next.
        if (game.IsDungeonBattle(DungeonType.ZombieRush) || game.IsDungeonBattle(DungeonType.Stories))
        {
            if (game.GetEntityWithFeature(BattleSpeed.GameContextExtensions.WavesFeature) is { } waves)
            {
                // The waves are brought to their end before the zombies die: the timer goes, and a
                // count of 3 with a maximum of 10 becomes 10. Without a maximum the count stays as
                // it is.
                if (waves.hasTimer)
                    waves.RemoveTimer();
                if (waves.hasMaxCount)
                    waves.ReplaceCount(waves.maxCount.Value);
            }

            foreach (var zombie in game.GetGroup(GameMatcher.Zombie).GetEntities())
                zombie.isDead = true;
        }

        // The stories' enemies, and a boss with its summons.
        if (game.IsDungeonBattle(DungeonType.Stories) || game.IsDungeonBattle(DungeonType.Bosses))
        {
            // A unit marked dead no longer matches this group, so the loop runs over the entities
            // fetched beforehand and not over the group itself.
            foreach (var enemy in game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Dead)).GetEntities())
                enemy.isDead = true;
        }
    }

    public static void LooseBattle(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        GameEntity? playerBase = null;
        // A battle with a player base is lost through the death of that base; one without has
        // nothing to kill, so the lost flag is set directly.
        if (contexts.game.TryGetBase(isPlayer: true, ref playerBase))
            playerBase!.isDead = true;
        else
            contexts.game.isBattleLost = true;
    }
}

/// <summary>Moves the player between ages, battles and time lines, and sets the battle counter the unlocks read.</summary>
public sealed class ProgressCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Progress";

    [Category(KCategoryName), SortNumber(1)]
    public int PlayerAge
    {
        get => _gameContext.hasCurrentAge ? _gameContext.currentAge.Value : 0;
        set => ProgressCheatExtensions.SetAge(_contexts, value);
    }

    [Category(KCategoryName), SortNumber(1)]
    public int EnemyBattleAge
    {
        get => _gameContext.hasCurrentBattle ? _gameContext.currentBattle.Value : 0;
        set => ProgressCheatExtensions.SetBattle(_contexts, value);
    }

    [Category(KCategoryName), SortNumber(10)]
    public int TimeLine
    {
        get => _gameContext.hasCurrentTimeLine ? _gameContext.currentTimeLine.Value : 0;
        set => ProgressCheatExtensions.SetTimeLine(_contexts, value);
    }

    [Category(KCategoryName), SortNumber(100)]
    public int BattlesCompletedCount
    {
        get => _gameContext.hasBattlesCompletedCount ? _gameContext.battlesCompletedCount.Value : 0;
        set => ProgressCheatExtensions.SetBattlesCompleted(_contexts, value);
    }

    [Category(KCategoryName), SortNumber(100)]
    public void UnlockAllFeatures()
    {
        ProgressCheatExtensions.SetTimeLine(_contexts, 21);
        BattlesCompletedCount = 50;
        // The static setters know nothing of the panel, so the notifications are raised here,
        // after both writes. Age and battle are included because a time line change can move them
        // too.
        OnPropertyChanged(nameof(TimeLine));
        OnPropertyChanged(nameof(PlayerAge));
        OnPropertyChanged(nameof(EnemyBattleAge));
        OnPropertyChanged(nameof(BattlesCompletedCount));
    }
}

public static class ProgressCheatExtensions
{
    public static void SetAge(Contexts contexts, int value)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // Limited to the age indices of the current time line: with six ages, 9 becomes 5 and -1
        // becomes 0.
        game.ReplaceCurrentAge(Math.Clamp(value, 0, LastAge(game)));
        // Coins drop to 0 on each call, even when the age stays the same.
        game.ReplaceCurrencyAmount(CurrencyType.Coins, 0);
    }

    public static void SetBattle(Contexts contexts, int value)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // Battles are limited by the last age index, so both share one range.
        var battle = Math.Clamp(value, 0, LastAge(game));
        game.ReplaceCurrentBattle(battle);
        // The maximum only rises: going back from battle 5 to 2 leaves it at 5. A missing maximum
        // is created from the new value.
        if (!game.hasMaxBattle || game.maxBattle.Value < battle)
            game.ReplaceMaxBattle(battle);
    }

    public static void SetTimeLine(Contexts contexts, int value)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Only the lower end is limited here, so -3 becomes 0.
        contexts.game.ChangeCurrentTimeLine(Math.Max(0, value));
    }

    public static void SetBattlesCompleted(Contexts contexts, int value)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        // The count is held in the savegame's statistics and in the game component; both are
        // written so that they agree. Without statistics only the component changes.
        if (game.gameSavegame.Value.BattleStatisticsSavegame is { } statistics)
            statistics.BattlesCompleted = value;
        game.ReplaceBattlesCompletedCount(value);
    }

    /// <summary>
    /// Read anew on each call, since the config depends on the current time line. It needs at least
    /// one age: with none this gives -1, and Math.Clamp throws when its maximum is below its
    /// minimum.
    /// </summary>
    private static int LastAge(GameContext game) => game.GetCurrentTimeLineConfig().Ages.Length - 1;
}
