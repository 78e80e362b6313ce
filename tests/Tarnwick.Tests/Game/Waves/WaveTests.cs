using System.Numerics;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Waves;

namespace Tarnwick.Tests.Game.Waves;

/// <summary>The wave schedule on a bare game with the shipped world, its tables replaced where a test needs its own.</summary>
public sealed class WaveTests
{
    private const float Delta = 0.25f;
    private readonly Contexts _contexts = new();
    private readonly global::Framestead.Ecs.Systems _pass;

    public WaveTests()
    {
        _contexts.AddEntityIdEventHandlers();
        var factory = new GameSavegameFactory(new PlayerNames(new EngineRandom(5)));
        Game.SetGameSavegame(factory.CreateTarnwickSavegame());
        Game.SetWorldConfig((ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!);
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
        _pass = new global::Framestead.Ecs.Systems()
            .Add(new TimerFeature(_contexts, () => Delta))
            .Add(new StatTreeFeature(_contexts))
            .Add(new WaveFeature(_contexts));
        _pass.Initialize();
    }

    private GameContext Game => _contexts.game;

    private GameEntity Waves => Game.GetEntityWithFeature(WaveExtensions.WavesFeature)!;

    private List<GameEntity> Enemies => [.. Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities().OrderBy(e => e.id.Value)];

    private void Pass()
    {
        _pass.Execute();
        _pass.Cleanup();
    }

    private void Table(int battle, params (float Time, int Quantity, int Unit)[] waves) =>
        Game.worldConfig.Value.Waves[battle].SetWaves([.. waves.Select(w => new WaveData { SpawnTime = w.Time, Quantity = w.Quantity, UnitIdx = w.Unit })], [1f]);

    /// <summary>A main-game battle with the enemy base standing at (10, 0): the waves start in this pass.</summary>
    private void StartBattle()
    {
        Game.isActiveBattle = true;
        Game.isBattleSession = true;
        Game.battleSessionEntity!.isMainGameBattle = true;
        var enemyBase = Game.CreateEntity();
        enemyBase.isEnemy = true;
        enemyBase.AddSpawnPoint(new Vector2(10f, 0f));
        enemyBase.isBase = true;
        Pass();
    }

    /// <summary>Runs passes until the wave count moves or the waves end; the battle time it took.</summary>
    private float UntilNextWave()
    {
        var before = Enemies.Count;
        var passes = 0;
        while (Enemies.Count == before && passes < 1000)
        {
            Pass();
            passes++;
        }

        return passes * Delta;
    }

    [Fact]
    public void At_double_speed_the_waves_come_in_half_their_gaps()
    {
        Table(0, (5f, 1, 0), (20f, 1, 0), (40f, 1, 0));
        Game.GetStatNode(StatType.BattleSpeed, StatLayerType.All, 0)!.ReplaceTotalMultiplier(2);
        StartBattle();
        Assert.Equal(2.5, Waves.timer.Value, 5);
        Assert.Equal([0, 3], new[] { Waves.count.Value, Waves.maxCount.Value });

        Assert.Equal(2.5f, UntilNextWave(), 3);
        Assert.Equal(7.5, Waves.timer.Value, 5);
        Assert.Equal(7.5f, UntilNextWave(), 3);
        Assert.Equal(10f, UntilNextWave(), 3);

        // After the last wave the entity keeps its last index and no timer: the waves are over.
        Assert.False(Waves.hasTimer);
        Assert.Equal(2, Waves.count.Value);
        Assert.Equal(3, Enemies.Count);
    }

    [Fact]
    public void A_wave_of_three_stands_on_a_circle_around_the_spawn_point_each_carrying_its_kill_reward()
    {
        Table(0, (1f, 3, 2));
        StartBattle();
        UntilNextWave();
        var offsets = Enemies.Select(e => e.position.Value - new Vector2(10f, 0f)).ToArray();
        var expected = new[] { new Vector2(0f, 0.1f), new Vector2(-0.0866f, -0.05f), new Vector2(0.0866f, -0.05f) };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i].X, offsets[i].X, 4);
            Assert.Equal(expected[i].Y, offsets[i].Y, 4);
        }

        foreach (var enemy in Enemies)
        {
            var reward = Game.GetEntityWithId(enemy.reward.Value.Id)!;
            Assert.Equal(RewardType.BattleCurrencyCached, reward.rewardType.Value);
            Assert.Equal(20d, reward.rewardAmount.Value);
            Assert.True(reward.isCleanupAfterBattleSession);
        }
    }

    [Fact]
    public void A_wave_of_none_spawns_nothing_and_still_times_the_next()
    {
        Table(0, (1f, 0, 0), (3f, 2, 1));
        StartBattle();
        while (Waves.count.Value == 0)
            Pass();
        Assert.Empty(Enemies);
        Assert.Equal(2.0, Waves.timer.Value, 5);
        UntilNextWave();
        Assert.Equal(2, Enemies.Count);
        Assert.All(Enemies, e => Assert.Equal(16d, Game.GetEntityWithId(e.reward.Value.Id)!.rewardAmount.Value));
    }

    [Fact]
    public void A_battle_beyond_the_tables_plays_the_table_it_wraps_to()
    {
        var tables = Game.worldConfig.Value.Waves.Length;
        Table(1, (2f, 1, 0), (4f, 1, 0));
        Game.ReplaceCurrentBattle(tables + 1);
        Game.ReplaceCurrentAge(0);
        StartBattle();
        Assert.Equal(2, Waves.maxCount.Value);
        Assert.Equal(2.0, Waves.timer.Value, 5);
    }

    [Fact]
    public void Without_a_standing_enemy_base_or_outside_the_main_game_no_waves_are_set_up()
    {
        Game.isActiveBattle = true;
        Game.isBattleSession = true;
        Pass();
        Assert.Null(Game.GetEntityWithFeature(WaveExtensions.WavesFeature));

        Game.battleSessionEntity!.isMainGameBattle = true;
        var enemyBase = Game.CreateEntity();
        enemyBase.isEnemy = true;
        enemyBase.AddSpawnPoint(new Vector2(10f, 0f));
        enemyBase.isBase = true;
        enemyBase.isDead = true;
        Pass();
        Assert.Null(Game.GetEntityWithFeature(WaveExtensions.WavesFeature));
    }
}
