/*
 * Keeps the unlock slots of the player's current age and turns the open ones into buy slots when a
 * battle starts. UnitProxyInitializeSystem rebuilds the slots, after which slot 0 is opened by
 * UnitProxyUnlockFirstSystem and others by a claim in UnitProxyUnlockSystem. Both record the index
 * through UnitProxyUnlock.Remember, and the next rebuild reads that record. UnitSpawnProxySystem
 * then copies open slots into battle-session entities. PushEnemyUnitsOutExecuteSystem stands apart
 * and steers enemies out of their base during a battle.
 */
using Framestead.Ecs;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Units;

/// <summary>One unit slot per unit of the player's age, locked with its coin price until the age's savegame lists it.</summary>
public sealed class UnitProxyInitializeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _proxies = contexts.game.GetGroup(GameMatcher.UnitProxy);
    /// <summary>
    /// A copy of the group to loop over, since Execute takes UnitProxy off the entities and so
    /// changes the group itself.
    /// </summary>
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.GameMode.Added());

    /// <summary>
    /// Looks at the context, not the entity: age and game mode may arrive in either order, and the
    /// slots are built only once both are there.
    /// </summary>
    protected override bool Filter(GameEntity entity) => _game.hasCurrentAge && _game.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        // The index is freed at once, so the new slots can take it in this pass.
        foreach (var proxy in _proxies.GetEntities(_buffer))
        {
            proxy.isDestroyed = true;
            proxy.RemoveUnitProxy();
        }

        var eventStory = _game.IsGameMode(global::Tarnwick.Game.GameMode.GameMode.EventStory);
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        var units = _game.GetCurrentPlayerAgeConfig().Units;
        // Null when the age has no upgrade record yet, which counts as nothing unlocked.
        var unlocked = _game.GetCurrentAgeSavegame().UpgradeSavegame?.UnlockedUnits;
        for (var i = 0; i < units.Length; i++)
        {
            var proxy = _game.CreateEntity();
            proxy.AddUnitProxy(i);
            proxy.AddUnitConfig(units[i]);
            // An unlocked slot gets neither lock nor price.
            if (unlocked is not null && unlocked.Contains(i))
                continue;
            proxy.isLocked = true;

            var cost = eventStory ? Events.EventBattleBalancing.UnitUnlockCost(i, age) : Balancing.UnitUnlockCost(i, age, timeLine);
            // A cost of 0 leaves the slot locked but without Price or CurrencyType, so test for
            // them before reading.
            if (cost > 0)
            {
                proxy.AddPrice(cost);
                proxy.AddCurrencyType(CurrencyType.Coins);
            }
        }
    }
}

/// <summary>The first unit of every age is always there.</summary>
public sealed class UnitProxyUnlockFirstSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.UnitProxy.Added());

    /// <summary>
    /// The component is checked again because a rebuild may have taken it off between the trigger
    /// and this pass; reading its value then would fail.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { hasUnitProxy: true } && entity.unitProxy.Value == 0;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            proxy.isLocked = false;
            // With index 0 in the savegame, the next rebuild creates this slot already open.
            UnitProxyUnlock.Remember(_game, 0);
        }
    }
}

/// <summary>A paid unlock: the sound once for the batch, then every slot opens and the age's savegame remembers it.</summary>
public sealed class UnitProxyUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// A claim on a slot that is already open is dropped here, so it makes no sound.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasUnitProxy: true, isLocked: true };

    protected override void Execute(List<GameEntity> entities)
    {
        AudioHelper.PlaySfx(contexts, _game.audioConfig.Value.SfxConfig.CardUpgrade, 1f);
        foreach (var proxy in entities)
        {
            // Only the lock is lifted; whether a slot is open is judged by isLocked, not by a
            // missing price.
            proxy.isLocked = false;
            UnitProxyUnlock.Remember(_game, proxy.unitProxy.Value);
        }
    }
}

/// <summary>
/// Writes an unlocked index into the current age's savegame, creating the missing parts on the way.
/// </summary>
internal static class UnitProxyUnlock
{
    public static void Remember(GameContext game, int index)
    {
        var savegame = game.GetCurrentAgeSavegame();
        savegame.UpgradeSavegame ??= new Upgrades.UpgradeSavegame { UnlockedUnits = [], Upgrades = [] };
        // Covers an upgrade record that exists but has no list yet.
        var unlocked = savegame.UpgradeSavegame.UnlockedUnits ??= [];
        // Keeps each index listed once, as slot 0 is reported again after every rebuild.
        if (!unlocked.Contains(index))
            unlocked.Add(index);
    }
}

/// <summary>The battle's buy slots: every unlocked unit of the player's age, in index order, with its food price.</summary>
public sealed class UnitSpawnProxySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _proxies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitProxy, GameMatcher.UnitConfig));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        // One battle starts per pass: if several requests arrive together, only the first is read.
        var request = entities[0];

        // Story events bring their own slots; the zombie rush makes its own at its start.
        if (!request.isMainGameBattle && !request.isEventStoryBattle)
            return;
        var eventStory = request.isEventStoryBattle;
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        // OrderBy reads the whole buffer before it yields, so creating entities in the loop does
        // not disturb it. With units 0 and 2 open and 1 locked, the slots are made as 0, then 2,
        // and keep those numbers.
        var slots = _proxies.GetEntities(_buffer).Where(p => !p.isLocked && !p.isDestroyed).OrderBy(p => p.unitProxy.Value);
        foreach (var proxy in slots)
        {
            var index = proxy.unitProxy.Value;
            var slot = _game.CreateBattleSessionEntity();
            slot.AddUnitSpawnProxy(index);
            slot.AddUnitConfig(proxy.unitConfig.Value);
            // Story events price food by index and age alone; the main game also counts the
            // timeline.
            slot.AddFoodCost(eventStory ? Events.EventBattleBalancing.UnitFoodCost(index, age) : Balancing.UnitFoodCost(index, age, timeLine));
        }
    }
}

/// <summary>Enemy units that stand in their base walk out at their cruising speed, whatever pushes them.</summary>
public sealed class PushEnemyUnitsOutExecuteSystem(Contexts contexts) : IExecuteSystem
{
    /// <summary>
    /// World x at which the enemy base begins: a unit at 8 or beyond is pushed, one at 7.9 is left
    /// to its other forces.
    /// </summary>
    public const float BaseEdge = 8f;

    private readonly GameContext _game = contexts.game;
    /// <summary>
    /// Bosses match too, since the group asks for no UnitConfig; the dead are left out so that
    /// bodies are not driven on.
    /// </summary>
    private readonly IGroup<GameEntity> _enemies = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy, GameMatcher.MoveSpeed, GameMatcher.Rigidbody).NoneOf(GameMatcher.Dead));
    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        if (!_game.isActiveBattle)
            return;
        if (!(_game.IsMainGameBattle() || _game.IsGameMode(global::Tarnwick.Game.GameMode.GameMode.EventRace) || _game.IsGameMode(global::Tarnwick.Game.GameMode.GameMode.EventStory)))
            return;
        foreach (var unit in _enemies.GetEntities(_buffer))
        {
            var body = unit.rigidbody.Value;
            // Overwrites the velocity on each run, dropping any sideways push: with a move speed
            // of 2 it becomes (-2, 0), towards lower x.
            if (body.Transform.Position.X >= BaseEdge)
                body.Velocity = new System.Numerics.Vector2(-unit.moveSpeed.Value, 0f);
        }
    }
}
