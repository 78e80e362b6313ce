using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Runes;

namespace Tarnwick.Game.Dungeons;

/// <summary>The dungeons' operations on the game: configuration by level, wins, the way back to the panel, the daily keys.</summary>
public static class GameContextExtensions
{
    public const string MaxLevelReached = "Max level reached";

    public static DungeonsConfig GetDungeonsConfig(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.worldConfig.Value.Dungeons;
    }

    /// <summary>The zombie-rush bracket of the zombie proxy's level; levels past the last bracket start again at the first.</summary>
    public static ZombieRushContainer GetCurrentZombieRushBracketConfig(this GameContext game) =>
        game.GetDungeonsConfig().ZombieRushConfig.ZombieRushBrackets.GetAtIndexWrapped(DungeonLevels.Bracket(game.GetDungeonLevel(DungeonType.ZombieRush), ZombieRushBalancing.LevelsPerAge));

    public static StoriesContainer GetCurrentStoriesBracketConfig(this GameContext game) =>
        game.GetDungeonsConfig().StoriesConfig.Stories.GetAtIndexWrapped(DungeonLevels.Bracket(game.GetDungeonLevel(DungeonType.Stories), StoriesBalancing.LevelsPerAge));

    public static BossDungeonContainer GetCurrentBossDungeonConfig(this GameContext game) =>
        game.GetDungeonsConfig().BossesConfig.BossDungeons.GetAtIndexWrapped(DungeonLevels.Bracket(game.GetDungeonLevel(DungeonType.Bosses), Bosses.BossesBalancing.LevelsPerAge));

    /// <summary>The age the player fights a dungeon's current level with: its base, unit buttons and colours.</summary>
    public static Ages.AgeConfig GetDungeonPlayerAge(this GameContext game, DungeonType dungeonType) => dungeonType switch
    {
        DungeonType.ZombieRush => game.GetCurrentZombieRushBracketConfig().PlayerAge,
        DungeonType.Stories => game.GetCurrentStoriesBracketConfig().PlayerAge,
        DungeonType.Bosses => game.GetCurrentBossDungeonConfig().PlayerAge,
        _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No such dungeon."),
    };

    public static int GetMaxBossLevel(this GameContext game) => game.GetDungeonsConfig().BossesConfig.MaxLevel;

    /// <summary>A lower level may be won without a battle: zombie rush with rune 12, bosses with rune 13, stories never.</summary>
    public static bool ShouldAutoComplete(this GameContext game, DungeonType dungeonType) => dungeonType switch
    {
        DungeonType.ZombieRush => game.IsRuneApplied(RuneType.ZombieDungeonAutoBattle),
        DungeonType.Bosses => game.IsRuneApplied(RuneType.BossDungeonAutoBattle),
        DungeonType.Stories => false,
        _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No such dungeon."),
    };

    private static int GetDungeonLevel(this GameContext game, DungeonType type) =>
        game.GetEntityWithDungeonProxy(type) is { hasLevel: true } proxy ? proxy.level.Value : 1;

    /// <summary>
    /// Ends the running dungeon battle: zombie rush and stories fade back to the panel and, when won, pay; a won
    /// bosses battle ends at once and pays (its item animation reopens the panel); a lost one fades back.
    /// </summary>
    public static void EndDungeonBattleSession(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var session = game.battleSessionEntity ?? throw new InvalidOperationException("No battle session to end.");
        if (!session.hasDungeonType)
            throw new InvalidOperationException("The battle session is no dungeon battle.");
        var type = session.dungeonType.Value;
        var proxy = game.GetEntityWithDungeonProxy(type) ?? throw new InvalidOperationException("No dungeon proxy for " + type + ".");
        var won = game.isBattleWon;
        switch (type)
        {
            case DungeonType.Bosses when won:
                session.isDestroyed = true;
                game.HandleDungeonWin(proxy);
                break;
            case DungeonType.Bosses:
                game.OpenDungeonPanelAgain(proxy);
                break;
            case DungeonType.ZombieRush:
            case DungeonType.Stories:
                game.OpenDungeonPanelAgain(proxy);
                if (won)
                    game.HandleDungeonWin(proxy);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(game), type, "No such dungeon.");
        }
    }

    /// <summary>A win uses one entry, unlocks the next level when the highest was played (below the bosses' cap) and pays the level played.</summary>
    public static void HandleDungeonWin(this GameContext game, GameEntity proxy)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(proxy);
        proxy.ReplaceCount(Math.Max(proxy.count.Value - 1, 0));
        if (proxy.level.Value == proxy.maxLevel.Value)
        {
            var next = proxy.level.Value + 1;
            if (proxy.hasMaxDungeonLevel && next >= proxy.maxDungeonLevel.Value)
            {
                EngineConsole.Log(MaxLevelReached);
            }
            else
            {
                proxy.ReplaceLevel(next);
                proxy.ReplaceMaxLevel(next);
            }
        }

        // The reward was built for the level just played; the rebuild for the new level comes later in the pass.
        if (proxy.hasDungeonReward && proxy.dungeonReward.Value.Entity is { } reward)
            reward.isClaim = true;
    }

    /// <summary>Fades to black; at black the battle session ends, the Dungeons screen opens and then the proxy's details.</summary>
    public static void OpenDungeonPanelAgain(this GameContext game, GameEntity proxy)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(proxy);
        var contexts = Contexts.sharedInstance;
        var fade = contexts.ui.CreateEntity();
        fade.AddUiCallBack(() =>
        {
            if (contexts.game.battleSessionEntity is { } session)
                session.isDestroyed = true;
            contexts.OpenMainScreen(MainScreenType.Dungeons, openSubScreen: true);
            if (proxy.dungeonProxy.Value == DungeonType.Stories)
                contexts.OpenStoriesDungeonDetailsView(proxy);
            else
                contexts.OpenDungeonDetailsView(proxy);
        });
        fade.isFadeToBlack = true;
    }

    /// <summary>
    /// On a new local day: at least two keys for every dungeon (surplus keys from rewards stay), two videos when
    /// the remote switch allows them, else none, and the next entry is a key.
    /// </summary>
    public static void UpdateFreeDungeonKeys(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var saved = game.gameSavegame.Value.DungeonsSavegame ??= new DungeonsSavegame { Dungeons = [], LastDungeonDay = DateTime.MinValue };
        if (!TimeExtensions.IsNextDayLocalTime(saved.LastDungeonDay))
            return;
        saved.LastDungeonDay = DateTimeProvider.Now;
        var videos = Contexts.sharedInstance.service.remoteConfigService.Value.RemoteConfigData.DungeonKeyAdsEnabled ? 2 : 0;
        foreach (var proxy in game.GetGroup(GameMatcher.AllOf(GameMatcher.DungeonProxy, GameMatcher.DungeonSavegame)).GetEntities())
        {
            var record = proxy.dungeonSavegame.Value;
            var keys = Math.Max(2, record.KeysCount);
            record.KeysCount = keys;
            record.VideosCount = videos;
            proxy.ReplaceDungeonEnterType(DungeonEnterType.Key);
            proxy.ReplaceCount(keys);
        }
    }
}
