using Framestead.Ecs;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Events;

/// <summary>
/// A paid slot of a story-event battle becomes a unit at the player's base: the event's balancing, the player's
/// stat multipliers, and the battle speed as its pace. It stands in one of two lanes and carries no unit index.
/// </summary>
public sealed class EventStoryUnitSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Spawn.Added());

    protected override bool Filter(GameEntity entity) =>
        _game.IsEventStoryBattle() && _game.isActiveBattle && entity is { hasUnitSpawnProxy: true, hasFoodCost: true, isSpawn: true };

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? stronghold = null;
        if (!_game.TryGetBase(isPlayer: true, ref stronghold))
            return;
        var age = _game.currentAge.Value;
        foreach (var slot in entities)
        {
            var config = slot.unitConfig.Value;
            var hp = EventBattleBalancing.UnitHpMultiplier(age, false, 0) * (_game.GetTotalMultiplier(StatType.UnitHealthMultiplier) * config.Hp);
            var dmg = EventBattleBalancing.UnitDamageMultiplier(age, false, 0) * (_game.GetTotalMultiplier(StatType.UnitDamageMultiplier) * config.Damage);
            var speed = _game.GetTotalMultiplierFloat(StatType.BattleSpeed);
            float lane = _game.GetWorldHost().Random.Range(-1, 1);
            _game.SpawnUnit(stronghold!.spawnPoint.Value, config, hp, dmg, speed, 1f, lane, slot.foodCost.Value, isPlayer: true);
        }
    }
}

/// <summary>Once the enemy base of a story-event battle stands, the event's one wave table starts.</summary>
public sealed class EventWaveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity)
    {
        GameEntity? enemyBase = null;
        return _game.isActiveBattle && _game.IsEventStoryBattle() && _game.TryGetBase(isPlayer: false, ref enemyBase);
    }

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? enemyBase = null;
        var table = _game.GetCurrentEventStoryConfig().WaveConfig;
        var waves = _game.CreateEntity();
        waves.AddFeature(WaveExtensions.WavesFeature);
        waves.isCleanupAfterBattle = true;
        if (_game.TryGetBase(isPlayer: false, ref enemyBase))
            waves.AddSpawnPoint(enemyBase!.spawnPoint.Value);
        waves.AddCount(0);
        waves.AddMaxCount(table.GetWaveCount());
        waves.AddTimer(table.GetWave(0).SpawnTime / _game.GetTotalMultiplierFloat(StatType.BattleSpeed));
    }
}

/// <summary>
/// A story-event wave is due: its units stand on a small ring around the enemy's spawn point, three times stronger
/// with every battle, each carrying the coins its death pays. After the last wave no timer is set.
/// </summary>
public sealed class EventWaveSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) =>
        entity.hasFeature && entity.feature.Value == WaveExtensions.WavesFeature && !entity.hasTimer && _game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        var waves = _game.GetEntityWithFeature(WaveExtensions.WavesFeature) ?? entities[0];
        var table = _game.GetCurrentEventStoryConfig().WaveConfig;
        var idx = waves.count.Value;
        var count = table.GetWaveCount();
        if (idx >= count)
            return;
        var battle = _game.currentBattle.Value;
        var wave = table.GetWave(idx);
        var speed = _game.GetTotalMultiplierFloat(StatType.BattleSpeed);
        var config = _game.GetCurrentBattleAgeConfig().Units[wave.UnitIdx];
        var random = _game.GetWorldHost().Random;
        var hp = EventBattleBalancing.UnitHpMultiplier(battle, false, 0) * config.Hp;
        var dmg = EventBattleBalancing.UnitDamageMultiplier(battle, false, 0) * config.Damage;
        for (var k = 0; k < wave.Quantity; k++)
        {
            var position = waves.spawnPoint.Value + WaveExtensions.SpreadOffset(k, wave.Quantity);
            var lane = random.Range(-Units.GameContextExtensions.LaneSpread, Units.GameContextExtensions.LaneSpread);
            var unit = _game.SpawnUnit(position, config, hp, dmg, speed, 1f, lane, 3, isPlayer: false);
            unit.AddReward(_game.CreateCoinRewardOnDeath(wave.UnitIdx, battle));
        }

        if (idx + 1 >= count)
            return;
        waves.ReplaceCount(idx + 1);
        waves.ReplaceMaxCount(count);
        waves.AddTimer((table.GetWave(idx + 1).SpawnTime - wave.SpawnTime) / speed);
    }
}

/// <summary>A base of a story-event battle fell: the battle is won or lost, and the shared battle end takes over.</summary>
public sealed class EventBattleEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) => entity.isDead && entity.isBase && _game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var fallen in entities)
        {
            _game.isActiveBattle = false;
            if (fallen.isEnemy)
                _game.isBattleWon = true;
            else
                _game.isBattleLost = true;
        }
    }
}

/// <summary>An evolve inside a story event starts the next age with a fresh record that keeps only the world id.</summary>
public sealed class EventStoryAgeSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.CurrentTimeLine.Added());

    protected override bool Filter(GameEntity entity) => _game.hasCurrentAge && _game.hasCurrentTimeLine && _game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var story = _game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.EventStorySavegame
            ?? throw new InvalidOperationException("A story event is played without its story record.");
        var record = story.AgeSavegame ?? throw new InvalidOperationException("The story record has no age record.");
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        if (record.AgeId == age && record.TimelineId == timeLine)
            return;
        story.AgeSavegame = AgeSavegameExtensions.CreateAgeSavegame(record.WorldId, timeLine, age);
    }
}

/// <summary>Inside a story event the next age opens once the battle with the current age's index is won.</summary>
public sealed class EventStoryEvolveNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.MaxBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.hasMaxBattle && _game.hasCurrentAge && _game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(FeatureLocks.Evolve) is { } evolve)
            evolve.isAffordable = EventStoryGates.CanEvolve(_game);
    }
}

/// <summary>The rules shared by the story event's systems and screens.</summary>
public static class EventStoryGates
{
    /// <summary>Evolving inside the event needs the battle with the current age's index won.</summary>
    public static bool CanEvolve(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.hasCurrentAge && game.hasMaxBattle && game.currentAge.Value < game.maxBattle.Value;
    }

    /// <summary>The coins a wave unit's death pays into the battle's cache, a battle-session entity.</summary>
    public static GameEntity CreateCoinRewardOnDeath(this GameContext game, int unitIdx, int battle)
    {
        ArgumentNullException.ThrowIfNull(game);
        var reward = game.CreateBattleSessionEntity();
        reward.AddRewardType(RewardType.BattleCurrencyCached);
        reward.AddCurrencyType(CurrencyType.Coins);
        reward.AddRewardAmount(EventBattleBalancing.GetCoinsPerKill(unitIdx, battle) * game.GetTotalMultiplier(StatType.GoldGainedMultiplier));
        return reward;
    }
}
