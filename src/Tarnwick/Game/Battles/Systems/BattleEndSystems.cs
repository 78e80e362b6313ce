using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Battles;

/// <summary>A fallen base ends a main-game battle: the enemy's is a win, the player's a loss.</summary>
public sealed class MainBattleEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) => entity.isDead && entity.isBase && _game.IsMainGameBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var fallen in entities)
        {
            _game.isActiveBattle = false;
            if (fallen.isEnemy)
            {
                _game.isBattleWon = true;
                _game.battleWonEntity!.isMainGameBattle = true;
            }
            else
            {
                _game.isBattleLost = true;
            }
        }
    }
}

/// <summary>Stops every unit when the battle is over, kills the losing side and starts the session's end timer.</summary>
public sealed class BattleEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float GiveUpSeconds = 0.3f;
    public const float ShortDungeonSeconds = 2f;
    public const float EndSeconds = 3f;

    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _units = contexts.game.GetGroup(GameMatcher.Unit);
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Removed());

    protected override bool Filter(GameEntity entity) => _game.isBattleSession;

    protected override void Execute(List<GameEntity> entities)
    {
        var won = _game.isBattleWon;
        var lost = _game.isBattleLost;
        foreach (var unit in _units.GetEntities(_buffer))
        {
            // One that fell to a blow before the battle ended (the last blow on the base among them) has claimed its
            // kill reward already, and the claim is paid later in the pass: it keeps the reward.
            var fallen = unit.isDead;
            if ((unit.isPlayer && lost) || (!unit.isPlayer && won))
                unit.isDead = true;
            unit.isMovementDisabled = true;
            unit.isAttackDisabled = true;

            // A unit that dies now pays no kill reward.
            if (unit.hasReward && !fallen)
                unit.RemoveReward();
        }

        _buffer.Clear();
        var session = _game.battleSessionEntity!;
        float seconds = session.isStopBattle ? GiveUpSeconds
            : _game.IsDungeonBattle(DungeonType.ZombieRush) || _game.IsDungeonBattle(DungeonType.Stories) ? ShortDungeonSeconds
            : EndSeconds;
        session.ReplaceTimer(seconds);
    }
}

/// <summary>When the end timer runs out, a won battle plays the win sound; a lost one stays quiet.</summary>
public sealed class BattleEndSfxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.isBattleSession;

    protected override void Execute(List<GameEntity> entities)
    {
        EngineConsole.Log("Trigger sound");
        if (!contexts.game.isBattleWon)
            return;
        EngineConsole.Log("Trigger sound for WIN");
        AudioHelper.PlaySfx(contexts, contexts.game.audioConfig.Value.SfxConfig.WinBattle, 1f);
    }
}

/// <summary>
/// The collected result closes the reward panel and fades to black; at black the session ends and home opens.
/// The end runs once per session, however many fades come before it.
/// </summary>
public sealed class BattleSessionEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string BattleRewardUiView = "BattleRewardUiView";

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Collect.Added());

    protected override bool Filter(GameEntity entity) => entity.isCollect && entity.isActiveBattleReward;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.isActiveBattleReward = false;
            contexts.ui.TryDestroyUniqueView(BattleRewardUiView);
            var session = contexts.game.battleSessionEntity;
            var fade = contexts.ui.CreateEntity();
            fade.AddUiCallBack(() => EndSession(session));
            fade.isFadeToBlack = true;
        }
    }

    private void EndSession(GameEntity? session)
    {
        if (session is null || !session.isEnabled || !session.isBattleSession || session.isDestroyed)
            return;
        session.isDestroyed = true;
        contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
    }
}
