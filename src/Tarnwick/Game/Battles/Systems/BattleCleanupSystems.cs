using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

/// <summary>
/// When the trigger component leaves, every game entity and then every ui entity flagged for that lifetime is
/// marked destroyed.
/// </summary>
public abstract class LifetimeCleanupSystem(
    Contexts contexts,
    IMatcher<GameEntity> trigger,
    IMatcher<GameEntity> gameFlag,
    IMatcher<UiEntity> uiFlag) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IMatcher<GameEntity> _trigger = trigger;
    private readonly IGroup<GameEntity> _game = contexts.game.GetGroup(gameFlag);
    private readonly IGroup<UiEntity> _ui = contexts.ui.GetGroup(uiFlag);
    private readonly List<GameEntity> _gameBuffer = [];
    private readonly List<UiEntity> _uiBuffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(_trigger.Removed());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in _game.GetEntities(_gameBuffer))
            entity.isDestroyed = true;
        foreach (var entity in _ui.GetEntities(_uiBuffer))
            entity.isDestroyed = true;
        _gameBuffer.Clear();
        _uiBuffer.Clear();
    }
}

/// <summary>When the battle is over, every entity that lives only for the battle goes, game entities first.</summary>
public sealed class BattleCleanupSystem(Contexts contexts)
    : LifetimeCleanupSystem(contexts, GameMatcher.ActiveBattle, GameMatcher.CleanupAfterBattle, UiMatcher.CleanupAfterBattle);

/// <summary>
/// When the session entity is gone, every entity that lives for the session goes, game entities first. Until then
/// the game context says the cleanup is pending, so no new battle starts beside the old one's leftovers.
/// </summary>
public sealed class BattleSessionCleanupSystem : LifetimeCleanupSystem
{
    private readonly GameContext _game;

    public BattleSessionCleanupSystem(Contexts contexts)
        : base(contexts, GameMatcher.BattleSession, GameMatcher.CleanupAfterBattleSession, UiMatcher.CleanupAfterBattleSession)
    {
        _game = contexts.game;
        _game.GetGroup(GameMatcher.BattleSession).OnEntityRemoved += (_, _, _, _) => _game.IsBattleSessionCleanupPending = true;
    }

    protected override void Execute(List<GameEntity> entities)
    {
        base.Execute(entities);
        _game.IsBattleSessionCleanupPending = false;
    }
}

/// <summary>Every wave is out and no enemy stands: the player's units on the field hit four times as hard.</summary>
public sealed class MainBattleAndEventAllEnemiesDefeated(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const double FieldBoost = 4;
    public const string WavesFeature = "Waves";

    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _enemies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Enemy, GameMatcher.Unit));
    private readonly IGroup<GameEntity> _players = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player, GameMatcher.BaseDamage));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isEnemy && entity.isUnit && entity.isDead && (_game.IsMainGameBattle() || _game.IsEventStoryBattle());

    protected override void Execute(List<GameEntity> entities)
    {
        var waves = _game.GetEntityWithFeature(WavesFeature);
        if (waves is null || waves.hasTimer)
            return;
        foreach (var enemy in _enemies.GetEntities(_buffer))
        {
            if (!enemy.isDead)
            {
                _buffer.Clear();
                return;
            }
        }

        _game.battleSessionEntity!.isAllEnemiesDefeated = true;
        foreach (var unit in _players.GetEntities(_buffer))
            unit.ReplaceBaseDamage(unit.baseDamage.Value * FieldBoost);
        _buffer.Clear();
    }
}

/// <summary>After every enemy fell, each unit the player sends hits ten times as hard.</summary>
public sealed class MainBattleAndEventBoostOnAllEnemiesDefeatedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const double LateBoost = 10;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Unit.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isPlayer && entity.isUnit && entity.hasBaseDamage && (_game.IsMainGameBattle() || _game.IsEventStoryBattle())
        && _game.battleSessionEntity!.isAllEnemiesDefeated;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var unit in entities)
            unit.ReplaceBaseDamage(unit.baseDamage.Value * LateBoost);
    }
}
