using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Battles;

/// <summary>What a start request asks for: exactly one of a main-game, story-event or dungeon battle.</summary>
public readonly record struct BattleKind(bool MainGame = false, bool EventStory = false, DungeonType? Dungeon = null)
{
    public static BattleKind MainGameBattle => new(MainGame: true);

    public static BattleKind EventStoryBattle => new(EventStory: true);

    public static BattleKind DungeonBattle(DungeonType type) => new(Dungeon: type);

    /// <summary>How many kinds the request names; anything but one opens a battle nothing can end.</summary>
    public int KindCount => (MainGame ? 1 : 0) + (EventStory ? 1 : 0) + (Dungeon.HasValue ? 1 : 0);

    public static BattleKind Of(GameEntity request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new BattleKind(request.isMainGameBattle, request.isEventStoryBattle, request.hasDungeonType ? request.dungeonType.Value : null);
    }
}

public static class BattleExtensions
{
    public const string CleanupPendingLine = "The last battle session is still being cleared; the start request is ignored.";

    /// <summary>
    /// The one way to ask for a battle, used by every start button and countdown. Only one request per frame, and
    /// none while a session lives (also a dying one) or its leftovers wait for their cleanup: two taps or a tap and a countdown open one battle.
    /// </summary>
    /// <returns>The request entity, or null when the request was ignored or refused.</returns>
    public static GameEntity? RequestBattle(this GameContext game, BattleKind kind)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (kind.KindCount != 1)
        {
            EngineConsole.LogError("A battle request must name exactly one kind of battle, not " + kind.KindCount + "; ignored.");
            return null;
        }

        if (game.isStartBattle)
        {
            EngineConsole.Log("A battle is already requested this frame; the second request is ignored.");
            return null;
        }

        if (game.isBattleSession)
        {
            EngineConsole.Log("A battle session still runs; the request is ignored.");
            return null;
        }

        if (game.IsBattleSessionCleanupPending)
        {
            EngineConsole.Log(CleanupPendingLine);
            return null;
        }

        var request = game.CreateEntity();
        request.isMainGameBattle = kind.MainGame;
        request.isEventStoryBattle = kind.EventStory;
        if (kind.Dungeon is { } dungeon)
            request.AddDungeonType(dungeon);
        request.isStartBattle = true;
        return request;
    }

    /// <summary>A new entity that ends with the battle session.</summary>
    public static GameEntity CreateBattleSessionEntity(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var entity = game.CreateEntity();
        entity.isCleanupAfterBattleSession = true;
        return entity;
    }

    public static bool IsMainGameBattle(this GameContext game) => game.battleSessionEntity is { isMainGameBattle: true };

    public static bool IsEventStoryBattle(this GameContext game) => game.battleSessionEntity is { isEventStoryBattle: true };

    public static bool IsDungeonBattle(this GameContext game, DungeonType type) =>
        game.battleSessionEntity is { hasDungeonType: true } session && session.dungeonType.Value == type;

    public static bool IsDungeonBattle(this GameContext game) => game.battleSessionEntity is { hasDungeonType: true };
}
