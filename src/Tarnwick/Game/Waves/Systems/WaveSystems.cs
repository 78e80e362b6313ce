using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Waves;

/// <summary>The names, spacing and timing shared by the wave systems.</summary>
public static class WaveExtensions
{
    public const string WavesFeature = "Waves";
    public const string WaveIndicatorFeature = "WaveIndicator";

    /// <summary>How far from the spawn point the units of one wave stand, on a circle around it.</summary>
    public const float SpreadRadius = 0.1f;

    /// <summary>A battle timer in nominal seconds, shortened by the battle speed of this moment.</summary>
    public static float BattleSeconds(this GameContext game, float seconds) => seconds / game.GetTotalMultiplierFloat(StatType.BattleSpeed);

    /// <summary>
    /// Where unit i of a wave of n stands relative to the spawn point: the up vector turned by 360 / n × i degrees
    /// about the view axis, 0.1 long.
    /// </summary>
    public static Vector2 SpreadOffset(int i, int n)
    {
        var angle = 360f / n * i * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * SpreadRadius;
    }

    /// <summary>Whether the game is set for a main-game battle whose enemy base stands.</summary>
    internal static bool ReadyForMainBattleWaves(this GameContext game)
    {
        GameEntity? enemyBase = null;
        return game.isActiveBattle && game.IsMainGameBattle() && game.TryGetBase(isPlayer: false, ref enemyBase);
    }
}

/// <summary>
/// Once the enemy base stands in a main-game battle, the battle's wave table starts: the "Waves" entity counts the
/// waves and times the next one.
/// </summary>
public sealed class MainBattleWaveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => _game.ReadyForMainBattleWaves();

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? enemyBase = null;
        _game.TryGetBase(isPlayer: false, ref enemyBase);
        var table = _game.GetWaveConfig(_game.currentBattle.Value);
        var waves = _game.CreateEntity();
        waves.AddFeature(WaveExtensions.WavesFeature);
        waves.isCleanupAfterBattle = true;
        waves.AddSpawnPoint(enemyBase!.spawnPoint.Value);
        waves.AddCount(0);
        waves.AddMaxCount(table.GetWaveCount());

        // An empty table fails here, loudly: a battle without enemies could never be won.
        waves.AddTimer(_game.BattleSeconds(table.GetWave(0).SpawnTime));
    }
}

/// <summary>
/// A wave is due: its units come out around the enemy's spawn point, each carrying the coins its death pays into
/// the battle's cache, and the next wave is timed. After the last one the entity keeps no timer.
/// </summary>
public sealed class WaveSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) =>
        entity.hasFeature && entity.feature.Value == WaveExtensions.WavesFeature && !entity.hasTimer && _game.IsMainGameBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        var waves = entities[0];
        var idx = waves.count.Value;
        var table = _game.GetWaveConfig(_game.currentBattle.Value);
        var wave = table.GetWave(idx);
        var age = _game.currentBattle.Value;
        var timeLine = _game.currentTimeLine.Value;
        var coins = Balancing.GetCoinsPerKill(wave.UnitIdx, age, timeLine) * _game.GetTotalMultiplier(StatType.GoldGainedMultiplier);
        for (var i = 0; i < wave.Quantity; i++)
        {
            var unit = _game.SpawnMainBattleUnit(waves.spawnPoint.Value + WaveExtensions.SpreadOffset(i, wave.Quantity), wave.UnitIdx, isPlayer: false);
            unit.AddReward(CreateKillReward(coins));
        }

        var count = table.GetWaveCount();
        if (idx + 1 >= count)
            return;
        waves.ReplaceCount(idx + 1);
        waves.ReplaceMaxCount(count);
        waves.AddTimer(_game.BattleSeconds(table.GetWave(idx + 1).SpawnTime - wave.SpawnTime));
    }

    private GameEntity CreateKillReward(double amount)
    {
        var reward = _game.CreateBattleSessionEntity();
        reward.AddRewardType(RewardType.BattleCurrencyCached);
        reward.AddCurrencyType(CurrencyType.Coins);
        reward.AddRewardAmount(amount);
        return reward;
    }
}
