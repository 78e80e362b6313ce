/*
 * Turns a start request into a running battle, or refuses it. StartBattleSystem checks the
 * request, then sets the active battle and session flags that the other battle systems watch.
 * StartBattleSfxSystem answers the same request with sound and haptics. Both share the request's
 * isStartBattle flag, and a refusal clears it, so StartBattleSystem has to run before the systems
 * that should stay silent on a refused request.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Battles;

/// <summary>Opens the active battle and the session, carrying the request's kind onto the session.</summary>
public sealed class StartBattleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        // Only the first request of a pass is examined.
        var request = entities[0];

        // Taking the flag off keeps every later consumer of the request from building half a battle.
        if (_game.isBattleSession)
        {
            EngineConsole.Log("A battle session still runs; the start request is ignored.");
            request.isStartBattle = false;
            return;
        }

        // The session entity may already be gone while its leftovers still wait to be destroyed,
        // so the check above does not cover this case.
        if (_game.IsBattleSessionCleanupPending)
        {
            EngineConsole.Log(BattleExtensions.CleanupPendingLine);
            request.isStartBattle = false;
            return;
        }

        var kind = BattleKind.Of(request);
        // The kind decides later how the session ends and what it counts towards. A request naming
        // none (0) or two (2) is refused before any state changes.
        if (kind.KindCount != 1)
        {
            EngineConsole.LogError("A start request must name exactly one kind of battle, not " + kind.KindCount + "; ignored.");
            request.isStartBattle = false;
            return;
        }

        var battle = _game.currentBattle.Value;
        _game.isActiveBattle = true;
        _game.isBattleSession = true;
        // The session entity comes into being with the flag set just above, so the kind can be
        // written only after it.
        var session = _game.battleSessionEntity!;
        session.isMainGameBattle = kind.MainGame;
        if (kind.Dungeon is { } dungeon)
            session.ReplaceDungeonType(dungeon);
        session.isEventStoryBattle = kind.EventStory;
        EngineConsole.Log("Start battle " + battle);
        // The last battle's result is still standing here. A leftover win would let
        // CurrentBattleWinSystem advance the campaign after a battle that was given up.
        _game.isBattleLost = false;
        _game.isBattleWon = false;
    }
}

/// <summary>The start sound and a light tap.</summary>
public sealed class StartBattleSfxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    /// <summary>
    /// The flag is tested again because StartBattleSystem may have cleared it since the trigger.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var sound = contexts.audio.CreateEntity();
        sound.AddAudioClip(contexts.game.audioConfig.Value.SfxConfig.StartBattle);
        sound.AddVolume(1f);
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
    }
}
